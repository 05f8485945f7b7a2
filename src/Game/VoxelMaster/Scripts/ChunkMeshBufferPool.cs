using System.Collections.Concurrent;

namespace VoxelMaster;

/// <summary>
/// Mesher buffers for the workers of one terrain: a generation takes a set, meshes, and gives it back,
/// so at most one set per worker that meshes at a time is ever made. Sets grown past
/// <see cref="KeptFaces"/> faces (a huge chunk of a huge map) are dropped rather than kept.
/// </summary>
public sealed class ChunkMeshBufferPool
{
    /// <summary>A set holding room for more faces than this is not kept: a full 16³ checkerboard has 12,288.</summary>
    public const int KeptFaces = 1 << 16;

    private readonly ConcurrentBag<ChunkMeshBuffers> _free = new();
    private readonly int _kept;

    public ChunkMeshBufferPool(int kept = 0)
    {
        _kept = kept > 0 ? kept : Environment.ProcessorCount;
    }

    /// <summary>Sets waiting to be taken.</summary>
    public int FreeCount => _free.Count;

    public ChunkMeshBuffers Take() => _free.TryTake(out var buffers) ? buffers : new ChunkMeshBuffers();

    public void Give(ChunkMeshBuffers buffers)
    {
        if (buffers.FaceCapacity > KeptFaces || _free.Count >= _kept) return;
        _free.Add(buffers);
    }
}
