namespace Cragmoor.ContentBuilder.Basics;

/// <summary>Hashes that stay the same across runs and machines (string.GetHashCode does not).</summary>
public static class StableHash
{
    /// <summary>64-bit FNV-1a of the UTF-16 code units of <paramref name="text"/>.</summary>
    public static ulong Of(string text)
    {
        var hash = 14695981039346656037UL;
        foreach (var c in text)
        {
            hash = (hash ^ c) * 1099511628211UL;
        }
        return hash;
    }

    /// <summary>A well-mixed 64-bit hash of a few integers.</summary>
    public static ulong Of(ulong seed, int a, int b = 0, int c = 0)
    {
        var h = seed ^ 0x9E3779B97F4A7C15UL;
        h = Mix(h ^ (uint)a);
        h = Mix(h ^ ((ulong)(uint)b << 21));
        h = Mix(h ^ ((ulong)(uint)c << 42));
        return h;
    }

    /// <summary>A double in [0, 1) from a hash of a few integers.</summary>
    public static double Unit(ulong seed, int a, int b = 0, int c = 0) => (Of(seed, a, b, c) >> 11) * (1.0 / (1UL << 53));

    private static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
