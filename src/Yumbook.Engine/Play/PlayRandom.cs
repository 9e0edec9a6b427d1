namespace Yumbook.Engine.Play;

/// <summary>The scene's seeded source of chance: the same seed and the same input replay the same run.</summary>
public sealed class PlayRandom
{
    private Random random = new(1);

    /// <summary>The seed the sequence last started from.</summary>
    public int Seed { get; private set; } = 1;

    /// <summary>Starts the sequence again from a seed.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    /// <summary>A number from min up to max.</summary>
    public float Range(float min, float max) => min + random.NextSingle() * (max - min);

    /// <summary>A whole number from min up to but excluding max.</summary>
    public int Range(int min, int maxExclusive) => random.Next(min, Math.Max(min + 1, maxExclusive));

    /// <summary>True with the given chance (0 to 1).</summary>
    public bool Chance(float chance) => random.NextSingle() < chance;

    /// <summary>An index picked with chances in proportion to the weights; uniform when none are given.</summary>
    public int Pick(int count, IReadOnlyList<float>? weights = null)
    {
        if (count <= 1) return 0;
        if (weights == null || weights.Count < count) return random.Next(count);
        var total = 0f;
        for (var i = 0; i < count; i++) total += Math.Max(0, weights[i]);
        if (total <= 0) return random.Next(count);
        var roll = random.NextSingle() * total;
        for (var i = 0; i < count; i++)
        {
            roll -= Math.Max(0, weights[i]);
            if (roll < 0) return i;
        }
        return count - 1;
    }
}
