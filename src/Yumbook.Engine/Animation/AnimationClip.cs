using System.Numerics;
using Yumbook.Engine.Core;
using Yumbook.Engine.Ui;

namespace Yumbook.Engine.Animation;

/// <summary>The property a track animates.</summary>
public enum TrackProperty
{
    /// <summary>Local position x, y in pixels.</summary>
    Position,
    /// <summary>Local scale x, y.</summary>
    Scale,
    /// <summary>Rotation about z in degrees.</summary>
    Rotation,
    /// <summary>Picture (or label) colour.</summary>
    Color,
    /// <summary>Picture sprite (switches, never blends).</summary>
    Sprite,
    /// <summary>Picture fill amount.</summary>
    Fill,
    /// <summary>Own active flag (switches).</summary>
    Active,
    /// <summary>Moves by x, y pixels (y down, as rectangles are written) from where the object rested when the animator first played.</summary>
    Offset,
}

/// <summary>One keyframe: a time and a value (numbers, a colour or a sprite).</summary>
public sealed record Keyframe(float Time, Vector4 Value, Sprite? Sprite = null);

/// <summary>Keyframes of one property of one object of the animated tree ("" is the animator's own object).</summary>
public sealed record AnimationTrack(string TargetPath, TrackProperty Property, IReadOnlyList<Keyframe> Keys);

/// <summary>An authored animation: tracks over a length of time, played once or looped.</summary>
public sealed class AnimationClip(IReadOnlyList<AnimationTrack> tracks, bool loop)
{
    /// <summary>The tracks.</summary>
    public IReadOnlyList<AnimationTrack> Tracks { get; } = tracks;

    /// <summary>Whether the clip starts again when it ends.</summary>
    public bool Loop { get; } = loop;

    /// <summary>The time of the last keyframe.</summary>
    public float Length { get; } = tracks.Count == 0 ? 0 : tracks.Max(t => t.Keys.Count == 0 ? 0 : t.Keys[^1].Time);
}
