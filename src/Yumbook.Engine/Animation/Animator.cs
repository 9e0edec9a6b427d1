using System.Numerics;
using Yumbook.Engine.Core;
using Yumbook.Engine.Ui;

namespace Yumbook.Engine.Animation;

/// <summary>Plays its clip on its object and the objects below it, from the start each time it is switched on.</summary>
public sealed class Animator : Component, IFrameDriven, IActivationAware
{
    private float time;
    private bool wasEnabled;
    // Where each offset track's object rested, taken the first time the clip is applied.
    private Vector3[]? rest;

    /// <summary>The authored animation.</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>How fast the clip plays: 2 plays it in half its time.</summary>
    public float Speed { get; set; } = 1;

    /// <summary>Seconds into the clip.</summary>
    public float Time => time;

    /// <summary>Whether a clip that plays once has reached its end.</summary>
    public bool Finished => Clip != null && !Clip.Loop && time >= Clip.Length;

    void IActivationAware.OnBecameActive() => time = 0;

    void IFrameDriven.Advance(float seconds)
    {
        if (Clip == null) return;
        if (!wasEnabled) { time = 0; wasEnabled = true; Apply(0); }
        if (Finished) return;
        if (Clip.Loop && Object.Scene is { ReducedMotion: true })
        {
            // An endless animation is decoration: with less motion asked for it rests on its first pose.
            if (time != 0) { time = 0; Apply(0); }
            return;
        }
        time += seconds * Speed;
        if (Clip.Loop && Clip.Length > 0) time %= Clip.Length;
        else time = Math.Min(time, Clip.Length);
        Apply(time);
    }

    /// <summary>Remembers it was switched off, so the next switch-on plays from the start.</summary>
    internal void NoteSwitchedOff() => wasEnabled = false;

    private void Apply(float t)
    {
        var tracks = Clip!.Tracks;
        if (rest == null) TakeRest(tracks);
        for (var i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var target = Resolve(track.TargetPath);
            if (target == null || track.Keys.Count == 0) continue;
            var (a, b, f) = Between(track.Keys, t);
            var v = Vector4.Lerp(a.Value, b.Value, f);
            switch (track.Property)
            {
                case TrackProperty.Position:
                    target.Transform.LocalPosition = new Vector3(v.X, v.Y, target.Transform.LocalPosition.Z);
                    break;
                case TrackProperty.Scale:
                    target.Transform.LocalScale = new Vector3(v.X, v.Y, 1);
                    break;
                case TrackProperty.Rotation:
                    target.Transform.LocalEuler = target.Transform.LocalEuler with { Z = v.X };
                    break;
                case TrackProperty.Color:
                {
                    var c = new Color32((byte)v.X, (byte)v.Y, (byte)v.Z, (byte)v.W);
                    if (target.Get<Picture>() is { } p) p.Color = c;
                    else if (target.Get<Label>() is { } l) l.Color = c;
                    break;
                }
                case TrackProperty.Sprite:
                    if (target.Get<Picture>() is { } pic) pic.Sprite = (f >= 1 ? b : a).Sprite;
                    break;
                case TrackProperty.Fill:
                    if (target.Get<Picture>() is { } fill) fill.FillAmount = v.X;
                    break;
                case TrackProperty.Active:
                    target.SetActive((f >= 1 ? b : a).Value.X > 0.5f);
                    break;
                case TrackProperty.Offset:
                    target.Transform.LocalPosition = rest![i] + new Vector3(v.X, -v.Y, 0);
                    break;
            }
        }
    }

    private void TakeRest(IReadOnlyList<AnimationTrack> tracks)
    {
        rest = new Vector3[tracks.Count];
        for (var i = 0; i < tracks.Count; i++)
            if (tracks[i].Property == TrackProperty.Offset && Resolve(tracks[i].TargetPath) is { } target)
                rest[i] = target.Transform.LocalPosition;
    }

    private static (Keyframe A, Keyframe B, float F) Between(IReadOnlyList<Keyframe> keys, float t)
    {
        if (t <= keys[0].Time) return (keys[0], keys[0], 0);
        for (var i = 1; i < keys.Count; i++)
        {
            if (t <= keys[i].Time)
            {
                var span = keys[i].Time - keys[i - 1].Time;
                return (keys[i - 1], keys[i], span <= 0 ? 1 : (t - keys[i - 1].Time) / span);
            }
        }
        return (keys[^1], keys[^1], 1);
    }

    private SceneObject? Resolve(string path)
    {
        if (path.Length == 0) return Object;
        var o = Object;
        foreach (var part in path.Split('/'))
        {
            o = o.FindChild(part);
            if (o == null) return null;
        }
        return o;
    }

    /// <inheritdoc />
    protected internal override void CopyFrom(Component source, ObjectMap map) => Clip = ((Animator)source).Clip;
}
