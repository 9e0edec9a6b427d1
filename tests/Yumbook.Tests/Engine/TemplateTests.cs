using Yumbook.Engine.Content;

namespace Yumbook.Tests.Engine;

public class TemplateTests
{
    private static ContentException Faulty(string yaml, params (string, string)[] more) =>
        Assert.Throws<ContentException>(() => new EngineFixture(yaml, more));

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
        Assert.Equal("Dish", w.Find("soup").FindChild("label")!.Get<Yumbook.Engine.Ui.Label>()!.Text);
        Assert.Equal("Dish", w.Content.Template("Card").FindChild("label")!.Get<Yumbook.Engine.Ui.Label>()!.Text);
    }

    [Fact]
    public void The_shipped_content_loads_without_a_fault() =>
        Assert.NotEmpty(Yumbook.Desktop.GameHost.LoadContent().Templates);
}
