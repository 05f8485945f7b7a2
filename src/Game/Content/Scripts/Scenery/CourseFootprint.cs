using VoxelMaster;

namespace Cragmoor.Scenery;

/// <summary>
/// A level's blocks as scenery placement needs them: the box around them, the columns (x, z) that
/// hold any block, and a seed taken from the blocks themselves, so the same map always gets the
/// same scenery.
/// </summary>
public sealed class CourseFootprint
{
    // Columns are kept in square buckets, so asking whether a spot is clear looks only at the buckets near it.
    private const int BucketSize = 16;

    private readonly Dictionary<(int X, int Z), List<(int X, int Z)>> _buckets = new();
    private readonly List<(int X, int Z)> _columns = new();

    public CourseFootprint(MapFileObject map)
    {
        var seen = new HashSet<(int X, int Z)>();
        var hash = 14695981039346656037UL;
        foreach (var b in map.CommonBlocks.Concat(map.HurtBlocks).Concat(map.FinishBlocks))
        {
            foreach (var part in (ReadOnlySpan<int>)[b.id, b.x, b.y, b.z])
            {
                hash = (hash ^ unchecked((uint)part)) * 1099511628211UL;
            }
            if (IsEmpty)
            {
                (MinX, MaxX, MinY, MaxY, MinZ, MaxZ) = (b.x, b.x, b.y, b.y, b.z, b.z);
                IsEmpty = false;
            }
            (MinX, MaxX) = (Math.Min(MinX, b.x), Math.Max(MaxX, b.x));
            (MinY, MaxY) = (Math.Min(MinY, b.y), Math.Max(MaxY, b.y));
            (MinZ, MaxZ) = (Math.Min(MinZ, b.z), Math.Max(MaxZ, b.z));
            if (!seen.Add((b.x, b.z))) continue;
            _columns.Add((b.x, b.z));
            var key = (Bucket(b.x), Bucket(b.z));
            if (!_buckets.TryGetValue(key, out var bucket)) _buckets.Add(key, bucket = new List<(int X, int Z)>());
            bucket.Add((b.x, b.z));
        }
        Seed = hash;
    }

    /// <summary>The map has no block at all.</summary>
    public bool IsEmpty { get; } = true;

    public int MinX { get; }
    public int MaxX { get; }
    public int MinY { get; }
    public int MaxY { get; }
    public int MinZ { get; }
    public int MaxZ { get; }

    /// <summary>A hash of every block's type and cell, in the map's order.</summary>
    public ulong Seed { get; }

    /// <summary>Every column holding a block, each once, in the order first met.</summary>
    public IReadOnlyList<(int X, int Z)> Columns => _columns;

    /// <summary>
    /// True when no column lies within <paramref name="margin"/> cells (along x or along z) of the
    /// rectangle of cells from (<paramref name="minX"/>, <paramref name="minZ"/>) to
    /// (<paramref name="maxX"/>, <paramref name="maxZ"/>): every block is then at least that far away
    /// horizontally from anything put there.
    /// </summary>
    public bool IsClear(int minX, int minZ, int maxX, int maxZ, int margin)
    {
        int x0 = minX - margin, x1 = maxX + margin, z0 = minZ - margin, z1 = maxZ + margin;
        for (var bx = Bucket(x0); bx <= Bucket(x1); bx++)
        {
            for (var bz = Bucket(z0); bz <= Bucket(z1); bz++)
            {
                if (!_buckets.TryGetValue((bx, bz), out var bucket)) continue;
                foreach (var (x, z) in bucket)
                {
                    if (x > x0 && x < x1 && z > z0 && z < z1) return false;
                }
            }
        }
        return true;
    }

    private static int Bucket(int v) => (int)Math.Floor(v / (double)BucketSize);
}
