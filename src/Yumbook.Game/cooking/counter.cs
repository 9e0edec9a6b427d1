using System.Collections;
using System.Globalization;
using Yumbook.Engine.Content;
using Yumbook.Engine.Core;
using Yumbook.Engine.Timing;
using Yumbook.Engine.Ui;

namespace Yumbook.Game.Cooking;

#pragma warning disable CS8981 // the screens know the script by this name
/// <summary>Counts 1 to 8, a step every two seconds, then swaps the timer for the spoon (and keeps doing so).</summary>
public sealed class counter : Script
#pragma warning restore CS8981
{
    [Required] public Label? CounterText;
    [Required] public SceneObject? spoon;
    [Required] public SceneObject? timer;

    private int time;

    /// <summary>The count so far.</summary>
    public int Count => time;

    protected override void OnFirstRun() => InvokeRepeating(Score, 0, 2);

    public void Score()
    {
        if (time != 8)
        {
            time++;
            CounterText!.Text = time.ToString(CultureInfo.InvariantCulture);
        }
        if (time == 8) StartRoutine(wait());
    }

    private IEnumerator wait()
    {
        yield return Wait.Seconds(1);
        spoon!.SetActive(true);
        timer!.SetActive(false);
    }
}
