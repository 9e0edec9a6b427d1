/*
 * Runs the frying station as a chain of timed swaps between wired objects, hiding one picture and
 * showing the next. Contacts drive the first and last steps, and the object's own name decides
 * which contact counts: oil on the pan, tool on the plate. Between them, ONBTNfries starts the
 * frying, and delayed calls carry it on until the tool appears. Slots left unwired are skipped
 * silently.
 */
using Yumbook.Engine.Core;
using Yumbook.Engine.Platform;
using Yumbook.Engine.Ui;

namespace Yumbook.Game.Cooking;

/// <summary>The frying station: oil into the pan, the raw fries in, seven seconds of frying, then the scoop onto the plate.</summary>
public sealed class Fries : WorldDrag
{
    public SceneObject? oil1, oil2, oil3, platefry, panfry, panfried, platefried, tool, oilhand, platehand, timer, next, bg, bg2;

    /// <summary>
    /// Set once this object's contact has counted, so HasWorkLeft turns false for it; each instance
    /// keeps its own.
    /// </summary>
    private bool used;

    protected override bool HasWorkLeft => base.HasWorkLeft && !used;

    public override IEnumerable<string> HintTargets => Object.Name switch
    {
        "oil" => ["frypan"],
        "tool" => ["plate"],
        _ => [],
    };

    protected override void OnTouched(string other)
    {
        if (other == "frypan" && Object.Name == "oil")
        {
            used = true;
            oil1?.SetActive(false);
            oil2?.SetActive(true);
            oilhand?.SetActive(false);
            Invoke(oilGetactive, 3);
            ShowGesture();
        }
        if (other == "plate" && Object.Name == "tool")
        {
            used = true;
            tool?.SetActive(false);
            platefried?.SetActive(true);
            next?.SetActive(true);
            ShowGesture();
        }
    }

    public void oilGetactive()
    {
        oil2?.SetActive(false);
        oil3?.SetActive(true);
        platehand?.SetActive(true);
        // Enabled only now, three seconds after the oil touches the pan, so the pour shows first.
        if (platefry?.Get<Button>() is { } b) b.Enabled = true;
    }

    public void ONBTNfries()
    {
        platefry?.SetActive(false);
        panfry?.SetActive(true);
        timer?.SetActive(true);
        platehand?.SetActive(false);
        Invoke(friedgetactive, 7);
    }

    public void friedgetactive()
    {
        panfry?.SetActive(false);
        panfried?.SetActive(true);
        Invoke(timerGetDEactive, 3);
    }

    public void timerGetDEactive()
    {
        // The timer has been up for 7 + 3 = 10 seconds by now, outlasting the raw fries by three.
        timer?.SetActive(false);
        tool?.SetActive(true);
        panfried?.SetActive(false);
    }

    public void onbtnnext()
    {
        bg?.SetActive(false);
        bg2?.SetActive(true);
        AdService.Instance.ShowVideoAd();
    }
}
