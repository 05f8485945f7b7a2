namespace VoxelMaster;

/// <summary>The source of chunk ids of one run.</summary>
internal sealed class ChunkIdCounter
{
    public int Next;
}
