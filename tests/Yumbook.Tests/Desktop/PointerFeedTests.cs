/*
 * Checks how a mouse, sampled once a frame, becomes down, move and up events on the canvas. Each
 * sample joins the window's view of the button and pointer with the server's running count of
 * presses, which reveals clicks too short for the window to catch. The feed remembers the previous
 * sample, so the order of the frames matters, and a test starts with an idle frame to set the
 * count to compare with. Events are gathered in a list and compared.
 */
using System.Numerics;
using Yumbook.Desktop;
using Yumbook.Engine.Input;

namespace Yumbook.Tests.Desktop;

public class PointerFeedTests
{
    // A 1024 x 768 window shows the canvas at its own size, so window and canvas pixels agree.
    private static readonly Letterbox Box = Letterbox.Fit(1024, 768, 1024, 768);
    private static readonly Vector2 OnCanvas = new(500, 300);

    /// <summary>
    /// rawPresses is a running total, not the number in this frame: Up(1) after Up(0) means one new
    /// press, and a further Up(1) means none.
    /// </summary>
    private static PointerSample Up(int rawPresses, bool rawDown = false, bool overWindow = true) => new(false, OnCanvas, overWindow, rawPresses, rawDown);
    private static PointerSample Held(int rawPresses, bool rawDown = true) => new(true, OnCanvas, true, rawPresses, rawDown);

    /// <summary>
    /// In the early and late cases window and server disagree for a frame, yet the one press may be
    /// played only once. The click on another window raises the count to 1 and must not be made up
    /// for when the pointer returns. Where the server is not asked the count stays 0, so a click
    /// that the window missed leaves no trace.
    /// </summary>
    public static TheoryData<string, PointerSample[], string> Frames => new()
    {
        { "a press and release within one frame", [Up(0), Up(1)], "Down Up" },
        { "a slow click", [Up(0), Held(1), Held(1), Up(1)], "Down Up" },
        { "a slow click whose press the server shows a frame early", [Up(0), Up(1, rawDown: true), Held(1), Up(1)], "Down Up" },
        { "a quick click whose release the server shows a frame late", [Up(0), Up(1, rawDown: true), Up(1)], "Down Up" },
        { "two quick clicks in two frames", [Up(0), Up(1), Up(2)], "Down Up Down Up" },
        { "a click on another window", [Up(0), Up(1, overWindow: false), Up(1)], "" },
        { "a quick click where the server is not asked", [Up(0), Up(0)], "" },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Every_click_becomes_one_press_and_release(string what, PointerSample[] frames, string expected)
    {
        var seen = new List<PointerEvent>();
        var feed = new PointerFeed();
        foreach (var frame in frames) feed.Feed(seen.Add, Box, frame);
        // The first frame reports where the pointer is, so moves are left out before the presses
        // are compared.
        var presses = seen.Where(e => e.Action != PointerAction.Move).ToList();
        Assert.True(string.Join(" ", presses.Select(e => e.Action)) == expected, $"{what}: {string.Join(" ", presses)}");
        Assert.All(presses, e => Assert.Equal(OnCanvas, e.Position));
    }

    [Fact]
    public void A_resting_mouse_makes_no_move_when_the_canvas_turns_portrait_under_it_and_a_moved_one_does()
    {
        var seen = new List<PointerEvent>();
        var feed = new PointerFeed();
        // The portrait canvas is shown at a scale of 0.8 (768 / 960), so the same window point now
        // lies at another canvas point.
        var portrait = Letterbox.Fit(1024, 768, 640, 960);
        feed.Feed(seen.Add, Box, Up(0));
        Assert.Equal(new[] { new PointerEvent(PointerAction.Move, OnCanvas) }, seen);

        feed.Feed(seen.Add, portrait, Up(0));
        feed.Feed(seen.Add, portrait, Up(0));
        // Still only the first move: the feed has to compare window positions, since comparing
        // canvas positions would report a move by a resting mouse.
        Assert.Single(seen);

        var moved = OnCanvas + new Vector2(20, 0);
        feed.Feed(seen.Add, portrait, Up(0) with { Position = moved });
        Assert.Equal(new PointerEvent(PointerAction.Move, portrait.ToCanvas(moved)), seen[^1]);
    }

    [Fact]
    public void A_quick_click_lands_where_the_server_saw_it_even_before_the_window_has_heard_of_the_move()
    {
        var seen = new List<PointerEvent>();
        var feed = new PointerFeed();
        var pressedAt = new Vector2(800, 600);
        feed.Feed(seen.Add, Box, Up(0));
        // The window still has the pointer where it was before the move that came just ahead of the click.
        feed.Feed(seen.Add, Box, Up(1) with { RawPressAt = pressedAt });

        var presses = seen.Where(e => e.Action != PointerAction.Move).ToList();
        // The window says (500, 300) and the server (800, 600); both down and up must use the
        // server's point, or the click would hit the wrong button.
        Assert.Equal(new[] { PointerAction.Down, PointerAction.Up }, presses.Select(e => e.Action));
        Assert.All(presses, e => Assert.Equal(pressedAt, e.Position));
    }

    [Fact]
    public void A_press_that_moved_on_within_its_frame_starts_where_the_server_saw_it_and_then_follows_the_pointer()
    {
        var seen = new List<PointerEvent>();
        var feed = new PointerFeed();
        var pressedAt = new Vector2(300, 200);
        feed.Feed(seen.Add, Box, Up(0));
        // A quick grab and pull: by the time the frame reads the button, the pointer is already 120 pixels on.
        feed.Feed(seen.Add, Box, Held(1) with { RawPressAt = pressedAt });
        feed.Feed(seen.Add, Box, Up(1));
        // The server lags behind this press: its last press is an old one, so the press is where the window has it.
        feed.Feed(seen.Add, Box, Held(1) with { RawPressAt = pressedAt });

        // Only the leading moves are skipped. The move after the first down must stay, as it
        // carries the drag from the point of the press to the pointer.
        Assert.Equal(
            new[] { (PointerAction.Down, pressedAt), (PointerAction.Move, OnCanvas), (PointerAction.Up, OnCanvas), (PointerAction.Down, OnCanvas) },
            seen.Select(e => (e.Action, e.Position)).SkipWhile(e => e.Action == PointerAction.Move));
    }

    [Fact]
    public void Clicks_made_while_the_game_was_away_or_on_the_bars_are_not_played()
    {
        var seen = new List<PointerEvent>();
        var feed = new PointerFeed();
        var router = new Yumbook.Engine.Core.Scene().Input;
        feed.Feed(seen.Add, Box, Up(0));
        // Stands for the game losing the mouse. The count then jumps from 0 to 3, and the next
        // frame must take 3 as its new starting point without playing those clicks.
        feed.Release(router);
        feed.Feed(seen.Add, Box, Up(3));

        var pillarbox = Letterbox.Fit(1024, 768, 640, 960);
        // The count goes from 3 to 4, a real new click, but the portrait picture is only 512
        // pixels wide and x 20 lies on the bar beside it.
        feed.Feed(seen.Add, pillarbox, new PointerSample(false, new Vector2(20, 300), true, 4));
        Assert.DoesNotContain(seen, e => e.Action != PointerAction.Move);
    }
}
