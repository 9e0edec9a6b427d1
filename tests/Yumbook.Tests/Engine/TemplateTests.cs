/*
 * Checks how YAML text becomes object templates, and what is reported when it cannot. The passing
 * tests load a screen, often with extra parts it includes, and look at how names, paths, ids,
 * wiring and overrides resolved in the built objects. The failing ones go through Faulty, or call
 * ContentLibrary directly, and compare the ContentException's Faults with messages of the form
 * file:line: object: problem. Line numbers in those messages are counted in the inline text, so
 * adding a line to a sample shifts its expected message.
 */
using Yumbook.Engine.Animation;
using Yumbook.Engine.Content;
using Yumbook.Engine.Core;

namespace Yumbook.Tests.Engine;

public class TemplateTests
{
    /// <summary>
    /// Building the fixture is what loads the content, so the exception comes from its constructor.
    /// Each extra pair is a template's name and its YAML. Assert.Throws wants exactly
    /// ContentException, so another exception from the parser fails the test.
    /// </summary>
    private static ContentException Faulty(string yaml, params (string, string)[] more) =>
        Assert.Throws<ContentException>(() => new EngineFixture(yaml, more));

    /// <summary>
    /// Objects are given by their path from the root, such as Screen/a. Some expected texts are
    /// only the part of the message that matters, which is why the check below looks for a
    /// substring.
    /// </summary>
    [Theory]
    [InlineData("name: Screen\ncolour: red\n", "Screen.yaml:2: Screen: unknown key \"colour\"")]
    [InlineData("name: Screen\nchildren:\n  - name: a\n    scripts: {Linker: {target: nowhere, needed: a}}\n", "Screen.yaml:4: Screen/a: no object \"nowhere\" in this file")]
    [InlineData("name: Screen\nchildren:\n  - name: a\n    scripts: {Linker: {}}\n", "Screen/a: Linker.needed must be wired")]
    [InlineData("name: Screen\nchildren:\n  - name: a\n    scripts: {Linker: {needed: a, speed: 3}}\n", "Screen/a: Linker has no field speed")]
    [InlineData("name: Screen\nchildren:\n  - name: a\n    scripts: {Missing: {}}\n", "no script class named Missing")]
    [InlineData("name: Screen\nchildren:\n  - name: a\n    button: a.Nothing\n", "no script on \"a\" has a method Nothing()")]
    [InlineData("name: Screen\nrect: [1, 2, 3]\n", "Screen.yaml:2: Screen: rect: expected [x, y] or [x, y, width, height]")]
    [InlineData("name: Screen\nchildren:\n  - include: Nowhere\n", "no template named \"Nowhere\"")]
    public void A_fault_names_the_file_line_object_and_field(string yaml, string expected)
    {
        var e = Faulty(yaml);
        Assert.Contains(e.Faults, f => f.Contains(expected));
    }

    [Fact]
    public void Every_fault_is_reported_at_once_and_nothing_half_built_is_kept()
    {
        var e = Faulty("name: Screen\nfoo: 1\nchildren:\n  - name: a\n    bar: 2\n");
        Assert.Equal(2, e.Faults.Count);
    }

    /// <summary>
    /// Clicked names no object and is found on the Screen's Recorder above the button; root.Ping
    /// names it outright. Both kinds have to keep their written order, also when a handler is
    /// listed twice.
    /// </summary>
    [Fact]
    public void A_buttons_handlers_run_in_the_order_written_whether_or_not_they_name_their_object()
    {
        var w = new EngineFixture("""
            name: Screen
            canvas: {}
            rect: [0, 0, 1024, 768]
            scripts: {Recorder: {}}
            children:
              - name: b
                rect: [0, 0, 100, 100]
                button: [root.Ping, Clicked, root.Ping]
            """);

        w.Find("b").Get<Yumbook.Engine.Ui.Button>()!.Click();

        // A ping's text goes on after its first word, so it is cut down to "ping"; click texts are
        // kept whole to show the button's name.
        Assert.Equal(new[] { "ping", "click b", "ping" }, w.Recorder("Screen").Calls.Where(c => c.StartsWith("ping") || c.StartsWith("click")).Select(c => c.Split(' ')[0] == "ping" ? "ping" : c));
    }

    /// <summary>
    /// Under set and add, the keys name objects inside the included part, with root for its top
    /// object, so extra ends up directly under pizza.
    /// </summary>
    [Fact]
    public void An_include_copies_the_part_and_overrides_its_inner_objects()
    {
        var w = new EngineFixture("""
            name: Screen
            children:
              - include: Card
                name: pizza
                set:
                  label: {text: "Pizza"}
                add:
                  root:
                    - name: extra
              - include: Card
                name: soup
            """, ("Card", "name: Card\nchildren:\n  - name: label\n    text: Dish\n"));
        var pizza = w.Find("pizza");
        Assert.Equal("Pizza", pizza.FindChild("label")!.Get<Yumbook.Engine.Ui.Label>()!.Text);
        Assert.NotNull(pizza.FindChild("extra"));
        // The override must reach only its own copy: neither the second include nor the Card
        // template may pick up "Pizza".
        Assert.Equal("Dish", w.Find("soup").FindChild("label")!.Get<Yumbook.Engine.Ui.Label>()!.Text);
        Assert.Equal("Dish", w.Content.Template("Card").FindChild("label")!.Get<Yumbook.Engine.Ui.Label>()!.Text);
    }

    /// <summary>
    /// Two objects are called egg on purpose, so the bare name is ambiguous and only a path tells
    /// them apart. The bowl has an id different from its name, so it can still be addressed when
    /// renamed.
    /// </summary>
    private const string Eggs = """
        name: Eggs
        children:
          - name: spot1
            children:
              - {name: egg, text: first}
          - name: spot2
            children:
              - {name: egg, text: second}
          - {name: bowl, id: mixing}
        """;

    private static string TextOf(SceneObject o) => o.Get<Yumbook.Engine.Ui.Label>()!.Text;

    /// <summary>
    /// The part's id mixing is used to rename the bowl to tray, and the screen's Linker then finds
    /// it under the new name. The path spot2/egg works in three places: as a key in set, as a key
    /// in add, and as a reference from the including file.
    /// </summary>
    [Fact]
    public void A_path_reaches_the_second_of_two_same_named_objects_and_the_included_files_ids_still_work()
    {
        var w = new EngineFixture("""
            name: Screen
            scripts:
              Linker: {target: spot2/egg, needed: tray}
            children:
              - include: Eggs
                set:
                  spot2/egg: {text: salt}
                  mixing: {name: tray}
                add:
                  spot2/egg:
                    - name: hand
            """, ("Eggs", Eggs));

        var eggs = w.Find("Eggs");
        var first = eggs.FindChild("spot1")!.FindChild("egg")!;
        var second = eggs.FindChild("spot2")!.FindChild("egg")!;
        // The first egg keeps its text, which shows that the path did not simply hit the first
        // match.
        Assert.Equal("first", TextOf(first));
        Assert.Equal("salt", TextOf(second));
        Assert.NotNull(second.FindChild("hand"));
        Assert.Same(second, w.Screen.Get<Linker>()!.target);
        Assert.Same(eggs.FindChild("tray"), w.Screen.Get<Linker>()!.needed);
    }

    [Theory]
    [InlineData("egg", "Screen.yaml:5: Screen/Eggs: \"egg\" is ambiguous in the included template Eggs: it names spot1/egg, spot2/egg; write more of its path")]
    [InlineData("spot3/egg", "Screen.yaml:5: Screen/Eggs: no object \"spot3/egg\" in the included template Eggs")]
    public void An_ambiguous_or_missing_path_is_a_fault_naming_file_line_and_path(string path, string expected)
    {
        var e = Faulty($"name: Screen\nchildren:\n  - include: Eggs\n    set:\n      {path}: {{text: salt}}\n", ("Eggs", Eggs));
        Assert.Contains(expected, e.Faults);
    }

    /// <summary>
    /// Compares two ways to the same result: a tray resized from 200 by 100 to 300 by 180 through
    /// set, and one written at that size from the start. If the cup's position were worked out
    /// before the override and then left alone, the two could differ.
    /// </summary>
    [Fact]
    public void A_rect_set_on_an_included_object_keeps_its_children_where_they_sit_from_its_top_left_corner()
    {
        // Indented to fit under a "- name: tray" entry, so the same text can be joined onto both
        // screens.
        const string tray = "    rect: [0, 0, 200, 100]\n    children:\n      - {name: cup, rect: [10, 10, 20, 20]}\n";
        var resized = new EngineFixture("name: Screen\nchildren:\n  - include: Tray\n    set:\n      tray: {rect: [5, 5, 300, 180]}\n",
            ("Tray", "name: Tray\nrect: [0, 0, 400, 400]\nchildren:\n  - name: tray\n" + tray));
        var builtSo = new EngineFixture("name: Screen\nrect: [0, 0, 400, 400]\nchildren:\n  - name: tray\n" + tray.Replace("[0, 0, 200, 100]", "[5, 5, 300, 180]"));

        Assert.Equal(builtSo.Find("cup").Transform.LocalPosition, resized.Find("cup").Transform.LocalPosition);
    }

    /// <summary>
    /// The part's wiring for SharedFields and the screen's for OwnFields meet in one script. A
    /// field only the part wires keeps header, a field only the screen wires gets extra, and where
    /// both wire the same field the including file wins.
    /// </summary>
    [Fact]
    public void Fields_a_part_wires_for_an_abstract_script_go_to_the_subclass_the_including_file_puts_there()
    {
        var w = new EngineFixture("""
            include: Frame
            name: Screen
            scripts:
              OwnFields: {own: extra, overridden: extra}
            add:
              root:
                - name: extra
            """, ("Frame", "name: Frame\nscripts:\n  SharedFields: {shared: header, overridden: header}\nchildren:\n  - name: header\n"));

        var fields = w.Screen.Get<OwnFields>()!;
        Assert.Same(w.Find("header"), fields.shared);
        Assert.Same(w.Find("extra"), fields.own);
        Assert.Same(w.Find("extra"), fields.overridden);
    }

    /// <summary>
    /// Has one reference of each kind: outer:face is left for the including file to supply, while
    /// crumbs is found inside the part itself.
    /// </summary>
    private const string Bite = "name: Bite\nscripts:\n  Linker: {needed: outer:face, target: crumbs}\nchildren:\n  - name: crumbs\n";

    /// <summary>
    /// Including the part twice shows both rules at once: the two copies share the one face of the
    /// screen, but each has its own crumbs.
    /// </summary>
    [Fact]
    public void An_outer_reference_names_an_object_of_the_file_that_includes_the_part()
    {
        var w = new EngineFixture("""
            name: Screen
            children:
              - name: face
              - {include: Bite, name: bite1}
              - {include: Bite, name: bite2}
            """, ("Bite", Bite));

        foreach (var bite in new[] { "bite1", "bite2" })
        {
            var linker = w.Find(bite).Get<Linker>()!;
            Assert.Same(w.Find("face"), linker.needed);
            Assert.Same(w.Find(bite).FindChild("crumbs"), linker.target);
        }
    }

    /// <summary>
    /// In the first row the screen includes the part but has no face, so the fault points at the
    /// include and adds where in Bite the name was asked for. In the second the part is used as a
    /// template with no including file around it, so nothing could ever supply the name.
    /// </summary>
    [Theory]
    [InlineData("name: Screen\nchildren:\n  - include: Bite\n",
        "Screen.yaml:3: Screen/Bite: Linker.needed: outer:face (asked for at Bite.yaml:3): no object \"face\" in this file")]
    [InlineData("name: Screen\nscripts:\n  Linker: {needed: root, template: template:Bite}\n",
        "Screen.yaml:3: Screen: Linker.template: template \"Bite\" leaves outer:face to a file that includes it, so it cannot be used on its own")]
    public void A_part_with_outer_references_needs_an_including_file_that_holds_them(string screen, string expected) =>
        Assert.Contains(expected, Faulty(screen, ("Bite", Bite)).Faults);

    /// <summary>
    /// One animator gives just the clip's name, the other a mapping with clip and enabled; both
    /// must end up with the same object from the library, while the enabled flag stays separate.
    /// </summary>
    [Fact]
    public void Animators_naming_one_animation_share_it_and_an_unknown_one_is_a_fault()
    {
        var pop = new Dictionary<string, string> { ["Pop"] = "tracks:\n  - {property: scale, keys: [[0, 0.5], [0.2, 1]]}\n" };
        // Goes to the library directly so that the animations can be passed in beside the screen.
        ContentLibrary Load(string screen) =>
            ContentLibrary.FromTemplates(new Dictionary<string, string> { ["Screen"] = screen }, EngineFixture.ScriptTypes, null, pop);

        var content = Load("name: Screen\nchildren:\n  - {name: a, animator: Pop}\n  - {name: b, animator: {clip: Pop, enabled: false}}\n");
        var a = content.Template("Screen").FindChild("a")!.Get<Animator>()!;
        var b = content.Template("Screen").FindChild("b")!.Get<Animator>()!;
        Assert.Same(content.Animations["Pop"], a.Clip);
        Assert.Same(a.Clip, b.Clip);
        Assert.False(b.Enabled);
        // The clip's length is the time of its last key, 0.2.
        Assert.Equal(0.2f, a.Clip!.Length);

        var e = Assert.Throws<ContentException>(() => Load("name: Screen\nchildren:\n  - {name: a, animator: Bounce}\n"));
        Assert.Contains("Screen.yaml:3: no animation named \"Bounce\"", e.Faults);
    }

    // Broken text is a fault at the line a person would fix, never a crash or a hang.
    public static TheoryData<string, string> BrokenText => new()
    {
        { "name: Screen\nrect: [0, 0, 10, 10\nchildren: []\n", "Screen.yaml:2: this '[' is not closed" },
        { "name: Screen\nscripts: [\n  Linker: {needed: root}\nchildren: []\n", "Screen.yaml:2: this '[' is not closed" },
        { "name: Screen\n[a, b]: 1\n", "Screen.yaml:2: a key must be plain text, not a list or a mapping" },
        { "name: Screen\nchildren:\n  - {name: a, {x: 1}: 2}\n", "Screen.yaml:3: a key must be plain text, not a list or a mapping" },
        { "name: Screen\nchildren:\n  - name: a\n\t rect: [0, 0, 1, 1]\n", "Screen.yaml:4: a tab in the indentation; indent with spaces" },
        { "name: Screen\nchildren:\n  - name: a\n    rect: *nowhere\n", "Screen.yaml:4: the alias *nowhere names no anchor (&nowhere) written before it" },
        { "name: Screen\n---\nname: Other\n", "Screen.yaml:2: a second document (---); a file holds one" },
        { "name: Screen\nchildren:\n" + string.Concat(Enumerable.Range(0, 120).Select(i => new string(' ', 2 * i + 2) + "- children:\n")), "Screen.yaml:52: nested more than 100 levels deep" },
        { "name: Screen\n" + AliasBomb, "holds more than 100000 values once its aliases are expanded" },
        { "name: Screen\nrect: [0, 0, 1e40, 10]\n", "Screen.yaml:2: Screen: rect: \"1e40\" is not a number" },
        { "name: [a, b]\n", "Screen.yaml:1: Screen: \"name\" must be a single value" },
        { "name: Screen\nchildren:\n  - name: b\n    button: Clickd\n", "Screen.yaml:4: Screen/b: button: no script on it or above it has a method Clickd()" },
    };

    // Ten lists of ten aliases of the list before: a few lines that stand for ten billion values.
    private static string AliasBomb =>
        "a0: &a0 [x, x, x, x, x, x, x, x, x, x]\n" + string.Concat(Enumerable.Range(1, 10).Select(i => $"a{i}: &a{i} [{string.Join(", ", Enumerable.Repeat($"*a{i - 1}", 10))}]\n"));

    [Theory]
    [MemberData(nameof(BrokenText))]
    public void Broken_text_is_a_fault_at_its_line(string yaml, string expected) =>
        Assert.Contains(Faulty(yaml).Faults, f => f.Contains(expected));

    // A handler without a target is looked for up the tree when clicked, so it is checked where the part is used.
    [Fact]
    public void A_handler_no_script_above_the_button_has_is_a_fault_where_it_is_written()
    {
        const string part = "name: Button\nrect: [0, 0, 10, 10]\nbutton: Clickd\n";
        var e = Faulty("name: Screen\nscripts: {Recorder: {}}\nchildren:\n  - include: Button\n", ("Button", part));
        // The message combines two places: the file and line where the handler is written, and the
        // object path where the part is used. Assert.Single also rules out a second fault for the
        // part on its own.
        Assert.Equal("Button.yaml:3: Screen/Button: button: no script on it or above it has a method Clickd()", Assert.Single(e.Faults));

        // Building without an exception is the check here: with a method that the Screen's
        // Recorder has, the same part loads, although nothing inside the part provides it.
        new EngineFixture("name: Screen\nscripts: {Recorder: {}}\nchildren:\n  - include: Button\n", ("Button", part.Replace("Clickd", "Clicked")));
    }

    // Files that are not text, or not files, or sizes that are not numbers: each named, none read forever.
    [Fact]
    public void Broken_art_sounds_and_files_in_a_content_folder_are_each_named()
    {
        using var folder = new TempFolder();
        var art = Directory.CreateDirectory(Path.Combine(folder.Path, "art")).FullName;
        var sounds = Directory.CreateDirectory(Path.Combine(folder.Path, "sounds")).FullName;
        var screens = Directory.CreateDirectory(Path.Combine(folder.Path, "screens")).FullName;
        // Two dots make no number, and the forty nines in the next file are beyond what a float
        // can hold. The fine one is a control that must not be named.
        File.WriteAllText(Path.Combine(art, "dotted.svg"), "<svg width=\"1.2.3\" height=\"10\"/>");
        File.WriteAllText(Path.Combine(art, "endless.svg"), $"<svg width=\"{new string('9', 40)}\" height=\"10\"/>");
        File.WriteAllText(Path.Combine(art, "fine.svg"), "<svg width=\"10\" height=\"10\"/>");
        File.WriteAllText(Path.Combine(sounds, "bomb.yaml"), AliasBomb);
        // Opening a pipe that nobody writes to blocks the reader, so a loader that opens it
        // without looking at its kind would hang the test. This call and the link to /dev/zero
        // need a Unix-like system.
        Command.Run("mkfifo", Path.Combine(sounds, "pipe.yaml"));
        // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 cannot continue one. The bytes are on the
        // second line, which the message must name.
        File.WriteAllBytes(Path.Combine(screens, "Garbled.yaml"), [.. "name: Garbled\nrect: "u8, 0xC3, 0x28, .. "\n"u8]);
        // Reading this file would never reach an end.
        File.CreateSymbolicLink(Path.Combine(screens, "Zero.yaml"), "/dev/zero");

        var e = Assert.Throws<ContentException>(() => ContentLibrary.Load(folder.Path, EngineFixture.ScriptTypes));
        // Joined into one text so that each check can look for part of a message.
        var faults = string.Join("\n", e.Faults);

        Assert.Contains("art/dotted.svg:1: the <svg> element needs a width and a height in pixels", faults);
        Assert.Contains("art/endless.svg:1: the <svg> element needs a width and a height in pixels", faults);
        Assert.DoesNotContain("fine.svg", faults);
        Assert.Contains("sounds/pipe.yaml:1: is empty or not a regular file", faults);
        // The art and sounds are read first; templates wait for them.
        File.Delete(Path.Combine(art, "dotted.svg"));
        File.Delete(Path.Combine(art, "endless.svg"));
        File.Delete(Path.Combine(sounds, "bomb.yaml"));
        File.Delete(Path.Combine(sounds, "pipe.yaml"));
        // With the art and sounds cleared, the second load gets as far as the screens and can
        // report their faults.
        faults = string.Join("\n", Assert.Throws<ContentException>(() => ContentLibrary.Load(folder.Path, EngineFixture.ScriptTypes)).Faults);
        Assert.Contains("screens/Garbled.yaml:2: is not UTF-8 text", faults);
        Assert.Contains("screens/Zero.yaml:1: is empty or not a regular file", faults);
    }

    /// <summary>
    /// Loads the content through the desktop host instead of from sample text, so a fault in the
    /// real files shows up here. The check for templates also fails a load that finds nothing.
    /// </summary>
    [Fact]
    public void The_shipped_content_loads_without_a_fault() =>
        Assert.NotEmpty(Yumbook.Desktop.GameHost.LoadContent().Templates);
}
