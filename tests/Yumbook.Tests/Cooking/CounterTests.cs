/*
 * Runs the counter script on a small stage and checks when its label changes and when the spoon
 * takes the timer's place. One test steps frame by frame to get exact times, and the other undoes
 * the swap by hand to see it made again.
 */
using Yumbook.Engine.Ui;

namespace Yumbook.Tests.Cooking;

public class CounterTests
{
    private const string Clock = """
        name: Screen
        canvas: {}
        rect: [0, 0, 1024, 768]
        scripts:
          counter: {CounterText: count, spoon: spoon, timer: timer}
        children:
          - name: count
            text: "0"
            rect: [400, 300, 200, 100]
          - name: timer
            rect: [400, 420, 100, 100]
          - name: spoon
            active: false
            rect: [520, 420, 100, 100]
        """;

    [Fact]
    public void The_count_rises_from_one_to_eight_every_two_seconds_and_the_spoon_replaces_the_timer_a_second_later()
    {
        // The stage's first frame is the counter's first run: "1" shows at once.
        var stage = new Stage(Clock);
        var label = stage["count"].Get<Label>()!;
        var first = stage.Scene.Frame;
        var changes = new List<(long Frame, string Text)> { (0, label.Text) };
        long spoonAt = -1;
        // Sixteen seconds at 60 frames each. A ninth count would fall on frame 960, the last one
        // stepped, and would be caught.
        while (stage.Scene.Frame - first < 16 * 60)
        {
            stage.Scene.Step();
            if (label.Text != changes[^1].Text) changes.Add((stage.Scene.Frame - first, label.Text));
            if (spoonAt < 0 && stage.Shown("spoon")) spoonAt = stage.Scene.Frame - first;
        }

        // The count n is due at frame 120 * (n - 1), so 8 appears at frame 840 and the spoon at
        // 900, one second later.
        Assert.Equal(Enumerable.Range(1, 8).Select(n => (120L * (n - 1), n.ToString())), changes);
        Assert.Equal(15 * 60, spoonAt);
        Assert.False(stage.Shown("timer"));
    }

    [Fact]
    public void Once_at_eight_the_swap_is_redone_after_every_later_step_and_the_count_stays()
    {
        var stage = new Stage(Clock);
        // The first swap came at 15 seconds. The next step is due at 17, inside the two seconds
        // advanced below.
        stage.Advance(15.5);

        stage["timer"].SetActive(true);
        stage["spoon"].SetActive(false);
        stage.Advance(2);

        Assert.Equal("spoon", stage.ShownOf("timer", "spoon"));
        Assert.Equal("8", stage["count"].Get<Label>()!.Text);
    }
}
