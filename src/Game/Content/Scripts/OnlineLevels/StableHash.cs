using System.Text;

namespace Cragmoor.OnlineLevels;

/// <summary>
/// A 32-bit hash of a text that is the same in every run (FNV-1a over its UTF-8 bytes): the cover
/// cache names its files by it, and string hashes change from one process to the next.
/// </summary>
public static class StableHash
{
    private const uint OffsetBasis = 2166136261;
    private const uint Prime = 16777619;

    public static int Of(string text)
    {
        var hash = OffsetBasis;
        foreach (var b in Encoding.UTF8.GetBytes(text))
        {
            hash ^= b;
            hash *= Prime;
        }
        return unchecked((int)hash);
    }
}
