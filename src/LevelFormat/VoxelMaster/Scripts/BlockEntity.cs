#pragma warning disable IDE1006 // field names are the map file's member names

namespace VoxelMaster;

/// <summary>One block of a level map: its type and its cell (the unit cube from (x, y, z) to (x+1, y+1, z+1)).</summary>
public sealed class BlockEntity : IEquatable<BlockEntity>
{
    /// <summary>Empty cell everywhere in the voxel world; never written into a map.</summary>
    public const short EmptyId = -1;

    public short id;
    public int x;
    public int y;
    public int z;

    public BlockEntity()
    {
    }

    public BlockEntity(short id, int x, int y, int z)
    {
        this.id = id;
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public bool Equals(BlockEntity? other) => other is not null && id == other.id && x == other.x && y == other.y && z == other.z;

    public override bool Equals(object? obj) => Equals(obj as BlockEntity);

    /// <summary>id + 2·x + y with wrap-around; z takes no part, so entries differing only in z share a hash.</summary>
    public override int GetHashCode() => unchecked(id + 2 * x + y);

    public override string ToString() => $"{id}@({x}, {y}, {z})";
}
