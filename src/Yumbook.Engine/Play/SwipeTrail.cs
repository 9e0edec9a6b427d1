using System.Numerics;
using Yumbook.Engine.Core;
using Yumbook.Engine.Ui;

namespace Yumbook.Engine.Play;

/// <summary>Shows the strokes of the held pointer as a trail of dots that shrink and fade, so a swipe is seen as it happens.</summary>
/// <remarks>The dots are made once and reused, the oldest first; a stroke that begins on a button leaves none.</remarks>
public sealed class SwipeTrail : PlayPart
{
    /// <summary>The picture of one dot (none: a square of the colour).</summary>
    public Sprite? dot;
    /// <summary>The tint of a fresh dot.</summary>
    public Color32 color = Color32.White;
    /// <summary>Side of a fresh dot in pixels.</summary>
    public float size = 36f;
    /// <summary>Pixels between dots along a stroke.</summary>
    public float spacing = 12f;
    /// <summary>Seconds a dot lasts.</summary>
    public float life = 0.3f;
    /// <summary>How many dots there are to reuse.</summary>
    public int dots = 40;

    private SceneObject[] pool = Array.Empty<SceneObject>();
    private float[] ages = Array.Empty<float>();
    private int next;
    private float carried;

    /// <summary>Dots showing now.</summary>
    public int Showing
    {
        get
        {
            var n = 0;
            foreach (var age in ages) if (age < life) n++;
            return n;
        }
    }

    protected internal override void OnFirstRun()
    {
        pool = new SceneObject[Math.Max(1, dots)];
        ages = new float[pool.Length];
        for (var i = 0; i < pool.Length; i++)
        {
            var o = Scene.CreateObject($"{Object.Name}Dot{i + 1}", Object);
            o.Transform.Size = new Vector2(size, size);
            o.Add(new Picture { Sprite = dot, Color = color, CatchesPointer = false });
            o.SetActive(false);
            pool[i] = o;
            ages[i] = life;
        }
    }

    protected internal override void OnFrame()
    {
        Fade();
        var strokes = Scene.Input.Strokes;
        if (!Playing || strokes.Count == 0)
        {
            if (!Scene.Input.IsHeldOnScreen) carried = 0;
            return;
        }
        foreach (var (from, to) in strokes)
        {
            var a = PlayField.PointerIn(Object, from);
            var b = PlayField.PointerIn(Object, to);
            var length = Vector2.Distance(a, b);
            // Dots keep their spacing across strokes and frames: what was travelled since the last dot counts towards the next.
            var d = spacing - carried;
            for (; d <= length; d += spacing) Place(Vector2.Lerp(a, b, d / length));
            carried = length - (d - spacing);
        }
    }

    private void Place(Vector2 at)
    {
        var o = pool[next];
        ages[next] = 0;
        next = (next + 1) % pool.Length;
        o.Transform.LocalPosition = new Vector3(at, 0);
        o.Transform.LocalScale = Vector3.One;
        o.Get<Picture>()!.Color = color;
        o.SetActive(true);
    }

    private void Fade()
    {
        var dt = Core.Scene.StepSeconds;
        for (var i = 0; i < pool.Length; i++)
        {
            if (ages[i] >= life) continue;
            ages[i] += dt;
            var o = pool[i];
            if (ages[i] >= life)
            {
                o.SetActive(false);
                continue;
            }
            var left = 1f - ages[i] / life;
            o.Transform.LocalScale = new Vector3(0.3f + 0.7f * left, 0.3f + 0.7f * left, 1);
            o.Get<Picture>()!.Color = color with { A = (byte)(color.A * left) };
        }
    }
}
