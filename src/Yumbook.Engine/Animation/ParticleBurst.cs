using System.Numerics;
using Yumbook.Engine.Core;
using Yumbook.Engine.Ui;

namespace Yumbook.Engine.Animation;

/// <summary>One particle of a burst, in world space.</summary>
public struct Particle
{
    /// <summary>World position.</summary>
    public Vector2 Position;
    /// <summary>World units per second.</summary>
    public Vector2 Velocity;
    /// <summary>Degrees.</summary>
    public float Rotation;
    /// <summary>Degrees per second.</summary>
    public float Spin;
    /// <summary>Seconds lived.</summary>
    public float Age;
    /// <summary>Index into the burst's sprites.</summary>
    public int SpriteIndex;
    /// <summary>Tint.</summary>
    public Color32 Color;
}

/// <summary>A one-off burst of small pictures from its object's position; it removes its own object when all have faded.</summary>
public sealed class ParticleBurst : Component, IFrameDriven
{
    private Particle[] particles = Array.Empty<Particle>();
    private bool fired;

    /// <summary>Pictures the particles pick from.</summary>
    public List<Sprite> Sprites { get; set; } = new();

    /// <summary>Tints the particles pick from.</summary>
    public List<Color32> Colors { get; set; } = new() { Color32.White };

    /// <summary>How many particles.</summary>
    public int Count { get; set; } = 16;

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime { get; set; } = 1f;

    /// <summary>Starting speed in canvas pixels per second.</summary>
    public float Speed { get; set; } = 300f;

    /// <summary>Downward pull in canvas pixels per second squared.</summary>
    public float Gravity { get; set; } = 500f;

    /// <summary>Size of a particle in canvas pixels.</summary>
    public float Size { get; set; } = 36f;

    /// <summary>Seed of the burst's randomness, so replays look the same.</summary>
    public int Seed { get; set; } = 1;

    /// <summary>The particles now.</summary>
    public ReadOnlySpan<Particle> Particles => particles;

    /// <summary>World units per canvas pixel used for speeds and sizes.</summary>
    public float UnitsPerPixel { get; private set; } = 1f;

    void IFrameDriven.Advance(float seconds)
    {
        if (!fired) Fire();
        var alive = false;
        for (var i = 0; i < particles.Length; i++)
        {
            ref var p = ref particles[i];
            p.Age += seconds;
            p.Velocity.Y -= Gravity * UnitsPerPixel * seconds;
            p.Position += p.Velocity * seconds;
            p.Rotation += p.Spin * seconds;
            if (p.Age < Lifetime) alive = true;
        }
        if (!alive) Object.Destroy();
    }

    private void Fire()
    {
        fired = true;
        var scene = Object.Scene!;
        UnitsPerPixel = scene.MainCamera?.UnitsPerPixel(scene.Screen.Height) ?? 1f;
        var random = new Random(Seed);
        var origin = new Vector2(Object.Transform.Position.X, Object.Transform.Position.Y);
        particles = new Particle[Math.Max(0, Count)];
        for (var i = 0; i < particles.Length; i++)
        {
            var angle = random.NextSingle() * MathF.Tau;
            var speed = Speed * UnitsPerPixel * (0.5f + random.NextSingle() * 0.7f);
            particles[i] = new Particle
            {
                Position = origin,
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle) + 0.6f) * speed,
                Spin = (random.NextSingle() - 0.5f) * 360f,
                SpriteIndex = Sprites.Count == 0 ? 0 : random.Next(Sprites.Count),
                Color = Colors.Count == 0 ? Color32.White : Colors[random.Next(Colors.Count)],
            };
        }
    }

    /// <summary>Opacity of a particle: full, fading over its last third.</summary>
    public float Opacity(in Particle p) => Math.Clamp((Lifetime - p.Age) / (Lifetime / 3f), 0f, 1f);

    /// <inheritdoc />
    protected internal override void CopyFrom(Component source, ObjectMap map)
    {
        var s = (ParticleBurst)source;
        Sprites = new List<Sprite>(s.Sprites);
        Colors = new List<Color32>(s.Colors);
        Count = s.Count;
        Lifetime = s.Lifetime;
        Speed = s.Speed;
        Gravity = s.Gravity;
        Size = s.Size;
        Seed = s.Seed;
    }
}
