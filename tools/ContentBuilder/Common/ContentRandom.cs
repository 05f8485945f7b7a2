namespace Cragmoor.ContentBuilder.Basics;

/// <summary>
/// A small seeded generator (SplitMix64). Written out here rather than taken from the runtime so the
/// content never changes with a .NET version: the same seed gives the same numbers everywhere.
/// </summary>
public sealed class ContentRandom
{
    private ulong _state;

    public ContentRandom(ulong seed) => _state = seed;

    /// <summary>A generator for one named part of the content, independent of how much the others draw.</summary>
    public static ContentRandom For(ulong seed, string part) => new(seed ^ StableHash.Of(part));

    /// <summary>The next 64 random bits.</summary>
    public ulong NextBits()
    {
        var z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A double in [0, 1) with 53 random bits.</summary>
    public double NextDouble() => (NextBits() >> 11) * (1.0 / (1UL << 53));

    /// <summary>A double in [-1, 1).</summary>
    public double NextSigned() => NextDouble() * 2 - 1;

    /// <summary>An int in [min, max).</summary>
    public int Next(int min, int max)
    {
        if (max <= min) throw new ArgumentOutOfRangeException(nameof(max), "The range is empty.");
        return min + (int)(NextBits() % (ulong)(max - min));
    }

    /// <summary>A double in [min, max).</summary>
    public double Range(double min, double max) => min + (max - min) * NextDouble();
}
