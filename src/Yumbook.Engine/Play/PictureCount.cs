using System.Numerics;
using Yumbook.Engine.Core;
using Yumbook.Engine.Tweening;
using Yumbook.Engine.Ui;

namespace Yumbook.Engine.Play;

/// <summary>What a picture count shows.</summary>
public enum CountOf
{
    /// <summary>The points scored: one icon more for every <see cref="PictureCount.per"/> points.</summary>
    Score,
    /// <summary>The lives left: one icon per life, the spent ones faded.</summary>
    Lives,
}

/// <summary>Shows the round's score or lives as a row of pictures (stars, fruit, hearts) instead of digits.</summary>
public sealed class PictureCount : PlayPart
{
    /// <summary>Score or lives.</summary>
    public CountOf shows = CountOf.Score;
    /// <summary>The picture of one icon.</summary>
    [Content.Required] public Sprite? icon;
    /// <summary>The most icons in the row (for lives: the round's lives).</summary>
    public int max = 10;
    /// <summary>Points per icon.</summary>
    public int per = 1;
    /// <summary>Side of an icon in pixels.</summary>
    public float size = 52f;
    /// <summary>Gap between icons in pixels.</summary>
    public float gap = 6f;
    /// <summary>Tint of a spent life.</summary>
    public Color32 spent = new(255, 255, 255, 70);

    private readonly List<SceneObject> icons = new();
    private int shown = -1;

    /// <summary>How many icons are lit.</summary>
    public int Lit => Math.Max(0, shown);

    protected internal override void OnFirstRun()
    {
        var count = shows == CountOf.Lives && Round is { lives: > 0 } r ? r.lives : max;
        var (min, _) = PlayField.OwnRect(Object);
        for (var i = 0; i < count; i++)
        {
            var o = Scene.CreateObject($"{Object.Name}Icon{i + 1}", Object);
            o.Transform.Size = new Vector2(size, size);
            o.Transform.LocalPosition = new Vector3(min.X + size / 2 + i * (size + gap), 0, 0);
            o.Add(new Picture { Sprite = icon, CatchesPointer = false });
            icons.Add(o);
        }
        Refresh(animate: false);
        if (Round != null) Round.Changed += () => Refresh(animate: true);
    }

    private void Refresh(bool animate)
    {
        if (Object.IsDestroyed || Round is not { } round) return;
        var lit = shows == CountOf.Score ? Math.Min(icons.Count, round.Score / Math.Max(1, per)) : Math.Max(0, icons.Count - round.Misses);
        if (lit == shown) return;
        for (var i = 0; i < icons.Count; i++)
        {
            var on = i < lit;
            var o = icons[i];
            if (shows == CountOf.Score) o.SetActive(on);
            else o.Get<Picture>()!.Color = on ? Color32.White : spent;
            var changed = shown >= 0 && (on != (i < shown));
            if (animate && changed)
            {
                o.Transform.LocalScale = new Vector3(on ? 1.5f : 0.7f, on ? 1.5f : 0.7f, 1);
                Scene.Tweens.ScaleTo(o, new TweenArgs { Scale = Vector3.One, Time = 0.3f, Ease = Ease.EaseOutBack });
            }
        }
        shown = lit;
    }
}
