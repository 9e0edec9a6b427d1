using System.Numerics;
using Yumbook.Engine.Audio;
using Yumbook.Engine.Content;
using Yumbook.Engine.Core;

namespace Yumbook.Engine.Play;

/// <summary>Makes copies of templates at random points of an area, every so often or at each tap on the screen, drawing its chances from the scene's seeded random source.</summary>
/// <remarks>
/// Copies are named after their template with a running number ("balloon1", "golden2", ...), so a seeded run names the same things the same way.
/// A copy's <see cref="Mover"/> is given the spawner's velocity (aimed at the tap when asked), quickened by the round's pace.
/// </remarks>
public sealed class Spawner : PlayPart
{
    /// <summary>The templates to copy.</summary>
    [Required] public SceneObject[] templates = Array.Empty<SceneObject>();
    /// <summary>How likely each template is (all alike when empty).</summary>
    public float[] weights = Array.Empty<float>();
    /// <summary>The object whose rectangle copies appear in (the spawner's own when unset).</summary>
    public SceneObject? area;
    /// <summary>The parent of the copies (the spawner's parent when unset).</summary>
    public SceneObject? into;
    /// <summary>Splits the area across into this many lanes, and puts each copy in the middle of one (0: anywhere).</summary>
    public int lanes;
    /// <summary>Seconds between copies at the start of a round.</summary>
    public float interval = 1.5f;
    /// <summary>How much each interval may differ, as a share of it (0.3: 30% either way).</summary>
    public float jitter = 0.3f;
    /// <summary>Seconds before the first copy.</summary>
    public float firstDelay = 0.5f;
    /// <summary>Whether the intervals shorten and speeds grow with the round's pace.</summary>
    public bool paced = true;
    /// <summary>With <see cref="paced"/>: whether the speeds grow too (off for things thrown up under gravity, which would fly higher).</summary>
    public bool pacedSpeed = true;
    /// <summary>Spawn at each tap on the screen instead of on a clock.</summary>
    public bool onTap;
    /// <summary>Seconds after a tap spawn before the next tap counts.</summary>
    public float cooldown = 0.3f;
    /// <summary>The most copies alive at once (0: no limit).</summary>
    public int maxAlive;
    /// <summary>Velocity given to a copy's mover, pixels per second, y up (zero keeps the template's).</summary>
    public Vector2 velocity;
    /// <summary>How much a copy's velocity may differ from it either way, along x and along y.</summary>
    public Vector2 velocitySpread;
    /// <summary>Whether a copy is thrown towards the middle of the area: the velocity's x in full at its ends, none in its middle.</summary>
    public bool inward;
    /// <summary>Whether a tap spawn flies towards the tap, at the velocity's speed.</summary>
    public bool aim;
    /// <summary>Tints a copy's picture is given, one picked at random (none: the template's own).</summary>
    public Color32[] tints = Array.Empty<Color32>();
    /// <summary>Played at each copy.</summary>
    public AudioClip? sound;

    private readonly List<SceneObject> alive = new();
    private float wait;
    private int made;
    private int lastLane = -1;

    /// <summary>Copies made so far.</summary>
    public int Made => made;

    protected internal override void OnFirstRun() => wait = firstDelay;

    protected internal override void OnFrame()
    {
        if (!Playing) return;
        alive.RemoveAll(o => o.IsDestroyed || o.IsDestroyPending);
        wait -= Core.Scene.StepSeconds;
        if (onTap)
        {
            var presses = Scene.Input.ScreenPresses;
            if (presses.Count > 0 && wait <= 0 && Room()) { Spawn(presses[^1]); wait = cooldown; }
            return;
        }
        if (wait > 0) return;
        if (Room()) Spawn(null);
        var random = Scene.Random;
        wait = interval * random.Range(1 - jitter, 1 + jitter) / (paced ? Pace : 1f);
    }

    private bool Room() => maxAlive <= 0 || alive.Count < maxAlive;

    /// <summary>Makes one copy now; aimed at the canvas pixel given, when aiming.</summary>
    public SceneObject? Spawn(Vector2? towards)
    {
        if (templates.Length == 0) return null;
        var random = Scene.Random;
        var template = templates[random.Pick(templates.Length, weights)];
        var parent = into ?? Object.Parent;
        var where = area ?? Object;
        var (min, max) = PlayField.OwnRect(where);
        var local = new Vector2(random.Range(min.X, max.X), random.Range(min.Y, max.Y));
        if (lanes > 0)
        {
            var lane = random.Range(0, lanes);
            // Two copies in a row in one lane would leave no way round on a narrow road; move over one.
            if (lane == lastLane && lanes > 1) lane = (lane + 1 + random.Range(0, lanes - 1)) % lanes;
            lastLane = lane;
            local.X = min.X + (max.X - min.X) * (lane + 0.5f) / lanes;
        }
        var world = where.Transform.ToWorld(local);
        var copy = Scene.Instantiate(template, parent);
        copy.Name = template.Name + (++made);
        var z = parent?.Transform.Position.Z ?? 0;
        copy.Transform.Position = new Vector3(world, z + copy.Transform.LocalPosition.Z);
        alive.Add(copy);
        if (tints.Length > 0 && copy.Get<Ui.Picture>() is { } picture) picture.Color = tints[random.Range(0, tints.Length)];
        if (copy.Get<Mover>() is { } mover && velocity != Vector2.Zero)
        {
            var v = velocity;
            if (inward && max.X > min.X) v.X = -MathF.Abs(velocity.X) * (local.X - (min.X + max.X) / 2) / ((max.X - min.X) / 2);
            // Only a spawner that asks for spread draws it, so the others' runs stay as they were seeded.
            if (velocitySpread != Vector2.Zero) v += new Vector2(random.Range(-velocitySpread.X, velocitySpread.X), random.Range(-velocitySpread.Y, velocitySpread.Y));
            v *= paced && pacedSpeed ? Pace : 1f;
            if (aim && towards is { } screen && parent != null)
            {
                var from = PlayField.PositionIn(copy, parent);
                var to = PlayField.PointerIn(parent, screen);
                var dir = to - from;
                if (dir.LengthSquared() > 1) v = Vector2.Normalize(dir) * v.Length();
            }
            mover.velocity = v;
        }
        Round?.PlaySound(sound);
        return copy;
    }
}
