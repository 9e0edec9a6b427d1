using Yumbook.Engine.Core;
using Yumbook.Engine.Ui;

namespace Yumbook.Game.Cooking;

#pragma warning disable CS8981 // the screens know the script by this name
/// <summary>The knife across the potato: five cuts, a slice each, the potato shrinking, then the next stage.</summary>
public sealed class Potato_cutting : WorldDrag
#pragma warning restore CS8981
{
    public SceneObject? piece1, piece2, piece3, piece4, piece5, piece6;
    public SceneObject? knife1, knife2;
    public SceneObject? col1, col2, col3, col4, col5;
    public SceneObject? potato1, potato2;

    private bool lastCutMade;

    protected override bool HasWorkLeft => base.HasWorkLeft && !lastCutMade;

    public override IEnumerable<string> HintTargets => Object.Name == "knife1" ? ["col1", "col2", "col3", "col4", "col5"] : [];

    protected override void OnTouched(string other)
    {
        // The next mark shows half a second after a cut, often right under the knife still in the hand: a cut is a
        // stroke of the knife, so a mark that came to a knife held still waits for the next one.
        if (Object.Name != "knife1" || HeldStill) return;
        if (other == "col1") Cutting(col1, piece1getactive);
        if (other == "col2") Cutting(col2, piece2getactive);
        if (other == "col3") Cutting(col3, piece3getactive);
        if (other == "col4") Cutting(col4, piece4getactive);
        if (other == "col5") Cutting(col5, piece5getactive);
    }

    // The cut mark goes and the slice follows half a second later; the knife is seen going through meanwhile.
    private void Cutting(SceneObject? mark, Action slice)
    {
        ShowGesture();
        if (mark == col5) lastCutMade = true;
        mark?.SetActive(false);
        Invoke(slice, 0.5f);
    }

    public void piece1getactive() => Cut(piece1, col2, 0.8f);
    public void piece2getactive() => Cut(piece2, col3, 0.6f);
    public void piece3getactive() => Cut(piece3, col4, 0.4f);
    public void piece4getactive() => Cut(piece4, col5, 0.3f);

    public void piece5getactive()
    {
        Cut(piece5, piece6, 0f);
        Invoke(nextgetactive, 2);
    }

    private void Cut(SceneObject? slice, SceneObject? then, float potatoLeft)
    {
        slice?.SetActive(true);
        then?.SetActive(true);
        if (potato1?.Get<Picture>() is { } picture) picture.FillAmount = potatoLeft;
    }

    public void nextgetactive()
    {
        potato1?.SetActive(false);
        potato2?.SetActive(true);
        knife1?.SetActive(false);
        knife2?.SetActive(true);
    }
}
