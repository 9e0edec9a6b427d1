using System.Numerics;
using Yumbook.Engine.Animation;
using Yumbook.Engine.Core;
using Yumbook.Engine.Platform;
using Yumbook.Engine.Tweening;
using Yumbook.Engine.Ui;
using Yumbook.Game.Menus;
using Yumbook.Game.Shell;
using Yumbook.Engine.Content;
using System.Globalization;

namespace Yumbook.Game.Cooking;

/// <summary>What every dish's controller shares: the coin label, the watch over the bites, the reward coins, serving, station steps and the finish.</summary>
/// <remarks>Each dish declares its stations and its button rows; the rows are separate tests on the pressed control's name, in order, with no else.</remarks>
public abstract class RecipeController : Script, ITemplateCheck
{
    public SceneObject? Baby;
    [Required] public SceneObject? eating;
    [Required] public SceneObject? NextButton;
    [Required] public SceneObject? CoinsWinnig;
    public SceneObject[] pieces = Array.Empty<SceneObject>();
    [Required] public Label? CoinText;

    /// <summary>The page of the book (from 0) the finish opens on, for a screen that cooks this dish's recipe as a dish of its own on another page; -1 keeps the dish's.</summary>
    public int bookPage = -1;

    /// <summary>The dish's stations, part1 first: one is shown at a time, so what lies in two of them never meets.</summary>
    public IReadOnlyList<SceneObject> Stations =>
        GetType().GetFields()
            .Where(f => f.FieldType == typeof(SceneObject) && f.Name.StartsWith("part", StringComparison.Ordinal) && f.Name[4..].All(char.IsAsciiDigit) && f.Name.Length > 4)
            .OrderBy(f => int.Parse(f.Name[4..], CultureInfo.InvariantCulture))
            .Select(f => f.GetValue(this) as SceneObject)
            .OfType<SceneObject>()
            .ToList();

    /// <summary>How many of the first bites must be eaten before the reward shows.</summary>
    protected abstract int ExaminedBites { get; }

    /// <summary>Fewer bites than the dish examines would fail every frame, so a short list stops the start instead.</summary>
    public virtual void CheckTemplate(SceneObject template, Action<string> fault)
    {
        if (pieces.Length < ExaminedBites) fault($"pieces holds {pieces.Length} bites but the dish examines {ExaminedBites}");
    }

    /// <summary>The cooking view (named breakfast or making by the dish).</summary>
    protected abstract SceneObject CookingView { get; }

    /// <summary>The dish's button rows, in order.</summary>
    protected abstract void OnFunctionalButtonRows(string name);

    // Going from station to station, and serving, fades the old view out over the new one, however the dish switches them.
    protected override void OnCreated()
    {
        foreach (var station in Stations) Scene.Transitions.Watch(station);
        Scene.Transitions.Watch(CookingView);
        if (eating != null) Scene.Transitions.Watch(eating);
    }

    protected override void OnFrame()
    {
        CoinText!.Text = CoinBalance.Read(Scene.Settings).ToString(CultureInfo.InvariantCulture);
        if (!AllEaten()) return;
        NextButton!.SetActive(true);
        CoinsWinnig!.SetActive(true);
        CoinsWinnig.SetAsLastSibling();
        NextButton.SetAsLastSibling();
    }

    /// <summary>Whether none of the examined bites is active in the scene.</summary>
    protected virtual bool AllEaten()
    {
        for (var i = 0; i < ExaminedBites; i++)
            if (pieces[i].ActiveInScene) return false;
        return true;
    }

    /// <summary>A reward coin was tapped: it goes, and the balance rises by one.</summary>
    public void OnCoinsButton()
    {
        // A coin tapped twice before the frame ends is still one coin.
        if (Scene.SelectedControl is not { IsDestroyPending: false } coin) return;
        FlyToCounter(coin);
        coin.Destroy();
        CoinBalance.Add(Scene.Settings, 1);
        SoundManager.instance.PlayCoinSoud();
    }

    /// <summary>Seconds a tapped coin takes to fly to the counter.</summary>
    public const float CoinFlightSeconds = 0.45f;

    // The coin is already counted; what flies is only its picture, which lands on the counter with a sparkle and a bump.
    private void FlyToCounter(SceneObject coin)
    {
        if (coin.Get<Picture>() is not { Sprite: { } sprite } || coin.Parent == null || CoinText == null) return;
        var counter = CoinText.Object.Parent ?? CoinText.Object;
        // Beside the coins, not among them: the finish counts what is left among them.
        var flyer = Scene.CreateObject("flyingCoin", coin.Parent.Parent ?? coin.Parent);
        var t = flyer.Transform;
        t.Pivot = coin.Transform.Pivot;
        t.Size = coin.Transform.Size;
        t.SetLossyScale(coin.Transform.LossyScale);
        t.Position = coin.Transform.Position;
        flyer.Add(new Picture { Sprite = sprite, CatchesPointer = false });
        // The coin of the counter's picture sits at its left end.
        var (min, max) = counter.Transform.WorldBounds();
        var landing = new Vector2(min.X + (max.Y - min.Y) / 2, (min.Y + max.Y) / 2);
        Scene.Tweens.ScaleTo(flyer, new TweenArgs { Scale = t.LocalScale * 0.6f, Time = Scene.MotionSeconds(CoinFlightSeconds), Ease = Ease.EaseInQuad });
        Scene.Tweens.MoveTo(flyer, new TweenArgs
        {
            X = landing.X,
            Y = landing.Y,
            Time = Scene.MotionSeconds(CoinFlightSeconds),
            Ease = Ease.EaseInOutSine,
            Completed = () =>
            {
                flyer.Destroy();
                if (counter.IsDestroyed) return;
                Scene.Tweens.PunchScale(counter, new TweenArgs { Amount = new Vector3(0.12f, 0, 0), Time = 0.4f });
                if (Scene.GetService<ContentLibrary>()?.Templates.GetValueOrDefault("SparkleBurst") is { } sparkle)
                    TweenOperations.showparticle(Scene, sparkle, landing);
            },
        });
    }

    /// <summary>The handler of every step button of the screen.</summary>
    public void OnFunctionalButton()
    {
        var name = Scene.SelectedControl?.Name;
        // The screen being left (its finish already ran this frame) takes no second press.
        if (name == null || Object.IsDestroyPending) return;
        OnFunctionalButtonRows(name);
    }

    /// <summary>The back button: the recipe book, as the back key does.</summary>
    public void GoBack() => NavigationManager.instance.ReplaceSceneWithClear(GameScene.SELECTION);

    /// <summary>Serves the dish: the eating view replaces the cooking view.</summary>
    protected void Serve(Action ad)
    {
        CookingView.SetActive(false);
        eating!.SetActive(true);
        SoundManager.instance.PlayButtonClickSound();
        ad();
    }

    /// <summary>Leads from one station to the next.</summary>
    protected static void NextStation(SceneObject from, SceneObject to, Action ad)
    {
        from.SetActive(false);
        to.SetActive(true);
        SoundManager.instance.PlayButtonClickSound();
        ad();
    }

    /// <summary>Starts a machine's animation (mincer, noodle machine), takes away the hand that pointed at its switch and switches the switch off.</summary>
    /// <remarks>A machine already running has nothing more to start: a second press gets the "not yet" wobble instead of nothing at all.</remarks>
    protected void SwitchOnMachine(SceneObject machine, SceneObject? hand)
    {
        if (machine.Get<Animator>() is { } animation) animation.Enabled = true;
        hand?.SetActive(false);
        if (Scene.SelectedControl?.Get<Button>() is { } power) power.Enabled = false;
    }

    /// <summary>Back to the recipe book; coins left untapped still count, since the screen goes only at the end of the frame.</summary>
    /// <param name="replaceScene">Switch with ReplaceScene rather than SetGameScene (the same switch).</param>
    /// <param name="openBookOnPage">A page (from 0) the new book opens on instead of its first.</param>
    protected void Finish(bool replaceScene, int? openBookOnPage = null)
    {
        LeaveForBook(replaceScene, openBookOnPage);
        AdService.Instance.ShowInterstitialChain();
        BankCoinsLeft();
    }

    /// <summary>The first steps of the finish: the book opens (on the page asked for) and the button clicks.</summary>
    protected void LeaveForBook(bool replaceScene, int? openBookOnPage = null)
    {
        if (replaceScene) NavigationManager.instance.ReplaceScene(GameScene.SELECTION);
        else NavigationManager.instance.SetGameScene(GameScene.SELECTION);
        SoundManager.instance.PlayButtonClickSound();
        // The book the switch has just created is already the live one.
        if ((bookPage >= 0 ? bookPage : openBookOnPage) is { } page and > 0) SelectionScript.Instance?.Turn(0, page);
    }

    /// <summary>The reward coins not tapped; a coin tapped in this very frame is already counted and is not among them.</summary>
    protected IReadOnlyList<SceneObject> CoinsLeft() =>
        CoinsWinnig!.ChildCount == 0 ? Array.Empty<SceneObject>() : CoinsWinnig.GetChild(0).Children.Where(c => !c.IsDestroyPending).ToArray();

    /// <summary>The last step of the finish: the visit is recorded and each coin left untapped adds one to the balance, as a tap would have.</summary>
    /// <remarks>One write, so a crash keeps the mark and the coins together or neither.</remarks>
    protected void BankCoinsLeft() =>
        Scene.Settings.SetInts(("schoolTime", 1), (CoinBalance.Key, CoinBalance.After(Scene.Settings, CoinsLeft().Count)));

    public void ScaleToFunction(SceneObject obj, float speed, float time, float scaleLevel, Ease easeType, LoopType loopType) =>
        TweenOperations.ScaleToFunction(obj, speed, time, scaleLevel, easeType, loopType);

    public void MoveToFunction(SceneObject obj, Vector3 position, float speed, float time, Ease easeType) =>
        TweenOperations.MoveToFunction(obj, position, speed, time, easeType);

    public void RotateByFunction(SceneObject obj, float rotation, float time, Ease easeType, LoopType loop) =>
        TweenOperations.RotateByFunction(obj, rotation, time, easeType, loop);

    public void RotateToFunction(SceneObject obj, float rotation, float speed, Ease easeType, LoopType loop, string FuncName) =>
        TweenOperations.RotateToFunction(obj, rotation, speed, easeType, loop, FuncName);
}
