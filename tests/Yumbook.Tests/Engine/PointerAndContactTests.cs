/*
 * Checks what dragging, tapping and overlapping do to the scripts of a scene. Each test builds an
 * EngineFixture from YAML, lets the scene run, then either pushes PointerEvents itself or has the
 * fixture's Driver make the gesture, and reads the result from the call texts of a Recorder or the
 * names gathered by a ContactOnly. Where events are pushed by hand, how many go in before a
 * Scene.Step is part of what is tested. The tests share the Board text but no live scene.
 */
using System.Numerics;
using Yumbook.Engine.Input;

namespace Yumbook.Tests.Engine;

public class PointerAndContactTests
{
    /// <summary>
    /// Rects are x, y, width, height, so the ingredient is centred on (140, 140), the bowl on (700,
    /// 375) and okButton on (910, 660). The cover comes last and spans x 800 to 1024 and y 0 to
    /// 200, clear of the other three. Some tests swap a piece of this text with Replace, which
    /// hands the board back unchanged if the wording here no longer matches.
    /// </summary>
    private const string Board = """
        name: Screen
        canvas: {}
        rect: [0, 0, 1024, 768]
        children:
          - name: bowl
            rect: [600, 300, 200, 150]
            picture: {color: "#3366ff"}
            collider: box
            scripts: {ContactOnly: {}}
          - name: ingredient
            rect: [100, 100, 80, 80]
            picture: {color: "#ffcc00"}
            collider: box
            scripts: {Recorder: {}}
          - name: okButton
            rect: [850, 600, 120, 120]
            picture: {color: "#33aa33"}
            button: ingredient.Clicked
          - name: cover
            rect: [800, 0, 224, 200]
            picture: {color: "#00000055"}
        """;

    /// <summary>
    /// The bowl counts meetings over two drags. The first gives one; the second starts with the
    /// ingredient already on the bowl and adds two, because it leaves the bowl and returns twice.
    /// </summary>
    [Fact]
    public void A_drag_onto_a_target_raises_the_contact_start_on_both_objects_once_per_meeting()
    {
        var w = new EngineFixture(Board);
        w.Scene.Step();
        var ingredient = w.Recorder("ingredient");
        var bowl = w.Find("bowl").Get<ContactOnly>()!;

        w.Driver.Drag("ingredient", "bowl");
        Assert.Contains("move", ingredient.Calls);
        Assert.Equal("end", ingredient.Calls[^1]);
        // Comparing the whole filtered list, not just looking for an entry, is what catches a
        // contact raised again on a later move.
        Assert.Equal(new[] { "contact bowl" }, ingredient.Calls.Where(c => c.StartsWith("contact")));
        Assert.Equal(new[] { "ingredient" }, bowl.Contacts);

        // Lying on the bowl keeps the contact going; leaving and coming back is a new meeting.
        var onBowl = w.Driver.ScreenPointOf(w.Find("bowl"));
        w.Scene.Input.Push(new PointerEvent(PointerAction.Down, w.Driver.ScreenPointOf(w.Find("ingredient"))));
        w.Scene.Step();
        // Trace of the count, which starts at 1: (300, 200) leaves the bowl, onBowl makes 2, the
        // shift by 5 stays in the same meeting, (300, 600) leaves again, and the last onBowl makes
        // 3. The step after each move lets the scene see every position; pushed together, the
        // places in between could go unnoticed.
        foreach (var p in new[] { new Vector2(300, 200), onBowl, onBowl + new Vector2(5, 0), new Vector2(300, 600), onBowl })
        {
            w.Scene.Input.Push(new PointerEvent(PointerAction.Move, p));
            w.Scene.Step();
        }
        Assert.Equal(3, bowl.Contacts.Count);
    }

    /// <summary>
    /// The ingredient's box comes within 10 of the bowl's centre, so the two overlap from the
    /// start. A whole second passes without a drag, and neither side may hear of a contact.
    /// </summary>
    [Fact]
    public void Things_overlapping_at_rest_never_meet()
    {
        var w = new EngineFixture("""
            name: Screen
            canvas: {}
            rect: [0, 0, 1024, 768]
            children:
              - {name: ingredient, rect: [100, 100, 80, 80], collider: box, scripts: {ContactOnly: {}}}
              - {name: bowl, rect: [90, 90, 200, 150], collider: circle, scripts: {ContactOnly: {}}}
            """);
        w.Scene.Advance(1);
        Assert.Empty(w.Find("bowl").Get<ContactOnly>()!.Contacts);
        Assert.Empty(w.Find("ingredient").Get<ContactOnly>()!.Contacts);
    }

    /// <summary>
    /// The handler sits on the ingredient's Recorder, not on the button, so the button's name in
    /// the call text has to come from the scene. The selection must be gone again after the tap.
    /// </summary>
    [Fact]
    public void A_tap_on_a_button_runs_its_handler_with_the_button_as_selected_control()
    {
        var w = new EngineFixture(Board);
        w.Scene.Step();
        w.Driver.Tap("okButton");
        Assert.Contains("click okButton", w.Recorder("ingredient").Calls);
        Assert.Null(w.Scene.SelectedControl);
    }

    // Eight press and release pairs in one frame on a reward coin once gave eight coins.
    [Fact]
    public void Something_waiting_to_be_destroyed_at_the_end_of_the_frame_takes_no_more_presses()
    {
        var w = new EngineFixture("""
            name: Screen
            canvas: {}
            rect: [0, 0, 1024, 768]
            scripts: {Recorder: {}}
            children:
              - name: coin
                rect: [100, 100, 80, 80]
                picture: {color: "#ffcc00"}
                button: root.Take
              - name: popup
                rect: [400, 100, 400, 400]
                children:
                  - name: buy
                    rect: [100, 100, 120, 80]
                    picture: {color: "#33aa33"}
                    button: root.Clicked
            """);
        w.Scene.Step();
        // Both points are taken while the objects still exist, since the coin is expected to be
        // gone after the next step.
        var coin = w.Driver.ScreenPointOf(w.Find("coin"));
        var buy = w.Driver.ScreenPointOf(w.Find("buy"));
        // All eight pairs go in before a single step, so the later ones meet a coin whose
        // destruction is pending but not yet carried out. One "take coin" is the expected result.
        for (var i = 0; i < 8; i++)
        {
            w.Scene.Input.Push(new PointerEvent(PointerAction.Down, coin));
            w.Scene.Input.Push(new PointerEvent(PointerAction.Up, coin));
        }
        w.Scene.Step();

        // The popup is closing: nothing on it answers in the frame it still shows.
        w.Find("popup").Destroy();
        w.Scene.Input.Push(new PointerEvent(PointerAction.Down, buy));
        w.Scene.Input.Push(new PointerEvent(PointerAction.Up, buy));
        w.Scene.Step();

        Assert.Equal(new[] { "take coin" }, w.Recorder("Screen").Calls.Where(c => c.StartsWith("take") || c.StartsWith("click")));
    }

    /// <summary>
    /// Covers two ways a press can miss: something drawn above the button takes it, or the release
    /// lands off the button.
    /// </summary>
    [Fact]
    public void The_topmost_target_wins_and_a_press_released_elsewhere_clicks_nothing()
    {
        // Moves the button's centre to (910, 120), under the cover. The cover has only a picture
        // and no handler, yet it must still stop the tap.
        var w = new EngineFixture(Board.Replace("rect: [850, 600, 120, 120]", "rect: [850, 60, 120, 120]"));
        w.Scene.Step();
        w.Driver.Tap("okButton");
        Assert.DoesNotContain(w.Recorder("ingredient").Calls, c => c.StartsWith("click"));

        var w2 = new EngineFixture(Board);
        w2.Scene.Step();
        w2.Scene.Input.Push(new PointerEvent(PointerAction.Down, w2.Driver.ScreenPointOf(w2.Find("okButton"))));
        w2.Scene.Step();
        // The point (10, 700) lies on none of the board's objects, and the step before it makes
        // press and release fall in different frames.
        w2.Scene.Input.Push(new PointerEvent(PointerAction.Up, new Vector2(10, 700)));
        w2.Scene.Step();
        Assert.DoesNotContain(w2.Recorder("ingredient").Calls, c => c.StartsWith("click"));
    }

    /// <summary>
    /// The wobble of (4, 3) is 5 long and must stay a tap. The second finger goes down and up at
    /// (900, 650), inside okButton, while the first is still held, so a click there would show that
    /// it was not ignored.
    /// </summary>
    [Fact]
    public void A_small_wobble_is_a_tap_not_a_drag_and_a_second_finger_is_ignored()
    {
        var w = new EngineFixture(Board);
        w.Scene.Step();
        var r = w.Recorder("ingredient");
        var at = w.Driver.ScreenPointOf(w.Find("ingredient"));
        w.Scene.Input.Push(new PointerEvent(PointerAction.Down, at));
        w.Scene.Input.Push(new PointerEvent(PointerAction.Move, at + new Vector2(4, 3)));
        w.Scene.Input.Push(new PointerEvent(PointerAction.Down, new Vector2(900, 650), PointerId: 1));
        w.Scene.Input.Push(new PointerEvent(PointerAction.Up, new Vector2(900, 650), PointerId: 1));
        w.Scene.Input.Push(new PointerEvent(PointerAction.Up, at));
        w.Scene.Step();
        Assert.Contains("tap", r.Calls);
        Assert.DoesNotContain("move", r.Calls);
        Assert.DoesNotContain(r.Calls, c => c.StartsWith("click"));
    }

    [Fact]
    public void A_switched_off_drag_script_gets_no_drag()
    {
        // The Recorder stays on the object and only its enabled flag changes, so its call list can
        // still be read afterwards.
        var w = new EngineFixture(Board.Replace("scripts: {Recorder: {}}", "scripts: {Recorder: {enabled: false}}"));
        w.Scene.Step();
        w.Driver.Drag("ingredient", "bowl");
        Assert.DoesNotContain("move", w.Recorder("ingredient").Calls);
    }

    /// <summary>
    /// The lid's centre (400, 380) lies inside okButton, and the lid comes later in the list, so it
    /// is met first. The same switched-off Recorder also holds the button's handler: being off
    /// stops it from taking the press but not from being called by the button.
    /// </summary>
    [Fact]
    public void A_collider_whose_drag_script_is_off_lets_a_press_through_to_the_button_beneath()
    {
        var w = new EngineFixture("""
            name: Screen
            canvas: {}
            rect: [0, 0, 1024, 768]
            children:
              - {name: okButton, rect: [300, 300, 300, 200], picture: {color: "#33aa33"}, button: lid.Clicked}
              - {name: lid, rect: [350, 350, 100, 60], collider: box, scripts: {Recorder: {enabled: false}}}
            """);
        w.Scene.Step();
        w.Driver.Tap("lid");
        Assert.Contains("click okButton", w.Recorder("lid").Calls);
    }

    /// <summary>
    /// Child rects count from the bun's top left corner (400, 560), so low covers y 500 to 560 and
    /// high covers y 360 to 420, with a gap between them.
    /// </summary>
    [Fact]
    public void A_box_with_its_children_is_met_on_the_top_of_its_stack_but_only_where_a_shown_layer_is()
    {
        var w = new EngineFixture("""
            name: Screen
            canvas: {}
            rect: [0, 0, 1024, 768]
            children:
              - name: bun
                rect: [400, 560, 220, 90]
                collider: {shape: box, withChildren: true}
                scripts: {ContactOnly: {}}
                children:
                  - {name: low, rect: [10, -60, 200, 60], picture: {color: "#aa6633"}}
                  - {name: high, active: false, rect: [10, -200, 200, 60], picture: {color: "#33aa33"}}
              - {name: cheese, rect: [80, 100, 80, 40], picture: {color: "#ffcc00"}, collider: box, scripts: {Recorder: {}}}
            """);
        w.Scene.Step();
        var bun = w.Find("bun").Get<ContactOnly>()!;
        // The recorder stays where it is let go, like a dropped thing would.
        void DragCheeseTo(float x, float y) => w.Driver.DragBetween(w.Driver.ScreenPointOf(w.Find("cheese")), new Vector2(x, y));

        // The cheese is 40 tall and covers y 370 to 410 here. That is level with high, which is
        // still inactive, so there is nothing to meet.
        DragCheeseTo(510, 390);
        Assert.Empty(bun.Contacts);
        // Now it covers y 515 to 555, inside low but above the bun's own rect, so the contact can
        // only come from the child.
        DragCheeseTo(510, 535);
        Assert.Single(bun.Contacts);

        // The cheese is taken away first, so that the drag back to high counts as a new meeting
        // rather than a continuation of the one on low.
        DragCheeseTo(100, 100);
        w.Find("high").SetActive(true);
        DragCheeseTo(510, 390);
        Assert.Equal(2, bun.Contacts.Count);
    }
}
