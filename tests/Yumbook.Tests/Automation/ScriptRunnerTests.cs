/*
 * Drives a game host with short text scripts and checks what the outside sees: the runner's exit
 * code and message, and the JSON dump of the game's state. Code 0 means all steps passed, 1 that a
 * step failed against the running game, and 2 that a step could not be read. Each run gets its own
 * host over shared content. Later tests use the host's driver directly, to compare dumped
 * positions with where the driver aims and to dump deliberately awkward scenes.
 */
using System.Text.Json;
using Yumbook.Desktop;
using Yumbook.Engine.Automation;

namespace Yumbook.Tests.Automation;

public class ScriptRunnerTests
{
    /// <summary>
    /// Loaded once for all hosts here, so nothing a test does may alter it, or later tests would
    /// start from changed content.
    /// </summary>
    private static readonly Lazy<Yumbook.Engine.Content.ContentLibrary> Content = new(GameHost.LoadContent);

    /// <summary>
    /// Runs one frame before the script, so even a script whose first step is an expectation meets
    /// a started game. The host is gone on return; only the result can be examined.
    /// </summary>
    private static ScriptResult Run(string script)
    {
        using var host = new GameHost(content: Content.Value);
        host.Driver.Frames(1);
        return new ScriptRunner(host.Driver).Run(script);
    }

    [Theory]
    [InlineData("expect screen MainMenu\nexpect history 1\n# a comment\n\nexpect store Coins 50", 0, "3 steps passed")]
    [InlineData("expect screen Selection", 1, "line 1: expect screen Selection\n  expected screen \"Selection\", found \"MainMenu\"")]
    [InlineData("wait 1\nexpect active nothingHere", 1, "line 2")]
    [InlineData("expect text Selection/coinCount 50", 1, "no object")]
    [InlineData("tap", 2, "line 1: not a step")]
    [InlineData("expect screen MainMenu\nwait soon", 2, "line 2")]
    [InlineData("drag a b", 2, "line 1")]
    [InlineData("seed 3\nwait until active playButton 6\ntap at 512 384\nrelease", 0, "4 steps passed")]
    [InlineData("wait until active nothingHere 0.2", 1, "\"nothingHere\" did not become active within 0.2 s")]
    [InlineData("press nothingHere", 1, "no object \"nothingHere\"")]
    [InlineData("wait until active playButton Infinity", 2, "line 1")]
    [InlineData("tap at 10", 2, "tap at needs X Y")]
    [InlineData("drag at 1 2 3 4", 2, "drag at needs X1 Y1 to X2 Y2")]
    [InlineData("hold playButton", 2, "line 1")]
    [InlineData("swipe a b", 2, "line 1")]
    [InlineData("wait Infinity", 2, "line 1: wait needs seconds from 0 to 3600")]
    [InlineData("wait 1e400", 2, "line 1: wait needs seconds from 0 to 3600")]
    [InlineData("wait 1e300", 2, "line 1: wait needs seconds from 0 to 3600")]
    [InlineData("hold playButton 1e300", 2, "line 1")]
    public void Exit_codes_and_messages_say_what_was_expected_and_found(string script, int code, string message)
    {
        // The first case has five lines but three steps, as the comment and the blank line count
        // as none. 1e300 is finite while 1e400 is too large for a double; both must be refused as
        // unreadable instead of being waited out.
        var result = Run(script);
        Assert.Equal(code, result.ExitCode);
        Assert.Contains(message, result.Message);
    }

    [Fact]
    public void A_name_that_matches_several_active_objects_fails_and_lists_them()
    {
        var result = Run("wait 4.5\ntap playButton\nwait 3.5\nexpect active dish");
        // An ambiguous name is a failure while running, not a malformed step, hence 1 and not 2.
        // The listed paths show the script's writer how to tell the matches apart.
        Assert.Equal(1, result.ExitCode);
        Assert.Contains("matches 6 active objects", result.Message);
        Assert.Contains("Selection/Background/page1/friedegg/dish", result.Message);
    }

    [Fact]
    public void The_state_dump_holds_screen_history_settings_tree_sounds_and_ads()
    {
        using var host = new GameHost(content: Content.Value);
        // The result is not looked at; a step that failed would show as the wrong screen or
        // history below.
        new ScriptRunner(host.Driver).Run("wait 4.5\ntap playButton\nwait 3.5");
        using var dump = JsonDocument.Parse(StateDump.ToJson(host.Driver));
        var root = dump.RootElement;
        Assert.Equal("Selection", root.GetProperty("screen").GetString());
        // History keeps names in capitals and in the order visited, unlike the screen field.
        Assert.Equal(new[] { "MAINMENU", "SELECTION" }, root.GetProperty("history").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal(50, root.GetProperty("settings").GetProperty("Coins").GetInt32());
        Assert.Contains("play", root.GetProperty("sounds").EnumerateArray().Select(e => e.GetString()));
        Assert.Contains("ShowSecondaryInterstitial", root.GetProperty("adRequests").EnumerateArray().Select(e => e.GetString()));
        var screen = root.GetProperty("objects").EnumerateArray().First(o => o.GetProperty("name").GetString() == "Selection");
        Assert.True(screen.GetProperty("activeInScene").GetBoolean());
        Assert.Equal(4, screen.GetProperty("worldRect").GetArrayLength());
    }

    [Fact]
    public void The_dump_says_where_things_are_on_the_canvas_so_a_pointer_from_outside_finds_them()
    {
        using var host = new GameHost(content: Content.Value);
        var driver = host.Driver;
        new ScriptRunner(driver).Run("wait 4.5\ntap playButton\nwait 3.5\ntap friedegg\nframes 2");
        // Takes a fresh dump on each call, so a call after the drag sees its effect. The extra
        // callback stands for a host adding a field of its own at the top level.
        JsonElement Dumped(string path)
        {
            using var dump = JsonDocument.Parse(StateDump.ToJson(driver, w => w.WriteNumber("hostField", 7)));
            Assert.Equal(7, dump.RootElement.GetProperty("hostField").GetInt32());
            Assert.Equal(new[] { 1024, 768 }, dump.RootElement.GetProperty("canvas").EnumerateArray().Select(e => e.GetInt32()));
            // Searches depth first by full path. The match is cloned because its document is
            // disposed when Dumped returns, which would make the element unusable.
            JsonElement? Search(JsonElement o) =>
                o.GetProperty("path").GetString() == path ? o.Clone()
                : o.TryGetProperty("children", out var children) ? children.EnumerateArray().Select(Search).FirstOrDefault(f => f != null) : null;
            return dump.RootElement.GetProperty("objects").EnumerateArray().Select(Search).First(f => f != null)!.Value;
        }
        // Rectangles are x, y, width, height: [100, 200, 40, 60] has its centre at (120, 230).
        static System.Numerics.Vector2 Centre(JsonElement rect) =>
            new(rect[0].GetSingle() + rect[2].GetSingle() / 2, rect[1].GetSingle() + rect[3].GetSingle() / 2);

        // Where the egg catches the pointer is where the game's own driver aims, and a drag from the middle of what is
        // drawn of it to the middle of the bowl's picture cracks it there.
        var egg = driver.Find("eggSpot1/egg");
        var dumpedEgg = Dumped(egg.Path);
        // Compared without tolerance: the dump and the driver must arrive at the very same point.
        Assert.Equal(driver.ScreenPointOf(egg), Centre(dumpedEgg.GetProperty("hitRect")));
        var bowl = Dumped(driver.Find("BowlImage").Path);
        driver.DragBetween(Centre(dumpedEgg.GetProperty("canvasRect")), Centre(bowl.GetProperty("canvasRect")));
        Assert.True(driver.IsActive("eggIn1"));
        // What is not on the scene has no place on the canvas.
        Assert.False(Dumped(egg.Path).TryGetProperty("canvasRect", out _));
    }

    [Fact]
    public void A_dump_of_a_broken_rectangle_or_a_very_deep_tree_is_still_written()
    {
        using var host = new GameHost(content: Content.Value);
        host.Driver.Frames(1);
        var broken = host.Scene.CreateObject("broken");
        // JSON has no NaN or infinity, and the .NET writer throws on them, so the dump has to
        // write null instead.
        broken.Transform.Size = new System.Numerics.Vector2(float.NaN, float.PositiveInfinity);
        var deep = host.Scene.CreateObject("deep");
        // Each new object becomes the parent of the next, giving one chain of 2001.
        for (var i = 0; i < 2000; i++) deep = host.Scene.CreateObject("deep", deep);

        // The reader stops at 64 levels by default, and each tree level costs two, an object and
        // its children array.
        using var dump = JsonDocument.Parse(StateDump.ToJson(host.Driver), new JsonDocumentOptions { MaxDepth = 4 * StateDump.MaxDepth });

        var objects = dump.RootElement.GetProperty("objects").EnumerateArray().ToList();
        var rect = objects.Single(o => o.GetProperty("name").GetString() == "broken").GetProperty("worldRect");
        Assert.Equal(JsonValueKind.Null, rect[2].ValueKind);
        var level = objects.Single(o => o.GetProperty("name").GetString() == "deep");
        // Walks from the first level to the last one written, which reports only the number of its
        // direct children: 1, however long the chain below it is.
        for (var depth = 1; depth < StateDump.MaxDepth; depth++) level = level.GetProperty("children")[0];
        Assert.Equal(1, level.GetProperty("childrenLeftOut").GetInt32());
    }
}
