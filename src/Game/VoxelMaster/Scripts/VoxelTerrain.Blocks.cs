using System.Numerics;
using Engine;

namespace VoxelMaster;

/// <summary>Block operations of the terrain, each by world cell and by world position (floored to its cell).</summary>
public sealed partial class VoxelTerrain
{
    /// <summary>The layers a removal without a layer looks in, first to last.</summary>
    internal static readonly ChunkType[] RemovalOrder = [ChunkType.Common, ChunkType.Hurt, ChunkType.Finish];

    /// <summary>The block in a cell of a layer, made now with its catalogue entry; null when empty.</summary>
    public Block? GetBlock(int x, int y, int z, ChunkType layer)
    {
        var chunk = FindChunk(x, y, z, layer);
        return chunk?.GetBlock(x - chunk.x, y - chunk.y, z - chunk.z);
    }

    public Block? GetBlock(Vector3 position, ChunkType layer)
    {
        var c = CellOf(position);
        return GetBlock(c.X, c.Y, c.Z, layer);
    }

    /// <summary>The id in a cell of a layer, −1 when empty.</summary>
    public short GetBlockID(int x, int y, int z, ChunkType layer)
    {
        var chunk = FindChunk(x, y, z, layer);
        return chunk?.GetBlockID(x - chunk.x, y - chunk.y, z - chunk.z) ?? BlockEntity.EmptyId;
    }

    public short GetBlockID(Vector3 position, ChunkType layer)
    {
        var c = CellOf(position);
        return GetBlockID(c.X, c.Y, c.Z, layer);
    }

    public bool ContainsBlock(int x, int y, int z, ChunkType layer) => GetBlockID(x, y, z, layer) != BlockEntity.EmptyId;

    public bool ContainsBlock(Vector3 position, ChunkType layer) => GetBlockID(position, layer) != BlockEntity.EmptyId;

    /// <summary>
    /// Sets a cell of a layer to a block of type <paramref name="id"/>, or empties it for −1. The chunk is
    /// made when needed (never for −1). Nothing is meshed: call <see cref="FastRefresh"/> after a batch of changes.
    /// </summary>
    public void SetBlockID(int x, int y, int z, short id, ChunkType layer)
    {
        var chunk = FindChunk(x, y, z, layer);
        if (chunk == null)
        {
            if (id == BlockEntity.EmptyId) return;
            chunk = CreateChunk(x, y, z, layer);
        }
        chunk.SetBlockID(x - chunk.x, y - chunk.y, z - chunk.z, id);
    }

    public void SetBlockID(Vector3 position, short id, ChunkType layer)
    {
        var c = CellOf(position);
        SetBlockID(c.X, c.Y, c.Z, id, layer);
    }

    /// <summary>Sets the map block's cell to its id.</summary>
    public void SetBlock(BlockEntity blockEntity, ChunkType layer)
    {
        ArgumentNullException.ThrowIfNull(blockEntity);
        SetBlockID(blockEntity.x, blockEntity.y, blockEntity.z, blockEntity.id, layer);
    }

    public void RemoveBlockAt(int x, int y, int z, ChunkType layer) => SetBlockID(x, y, z, BlockEntity.EmptyId, layer);

    public void RemoveBlockAt(Vector3 position, ChunkType layer) => SetBlockID(position, BlockEntity.EmptyId, layer);

    /// <summary>Removes the block at a position from the first layer that has one, in the order common, hurt, finish.</summary>
    public void RemoveBlockAt(Vector3 position)
    {
        var c = CellOf(position);
        foreach (var layer in RemovalOrder)
        {
            if (!ContainsBlock(c.X, c.Y, c.Z, layer)) continue;
            RemoveBlockAt(c.X, c.Y, c.Z, layer);
            return;
        }
    }

    /// <summary>At least one of the six face neighbours in the layer is empty (the cell itself is not tested).</summary>
    public bool IsBlockVisible(int x, int y, int z, ChunkType layer) =>
        IsEmpty(x - 1, y, z, layer) || IsEmpty(x + 1, y, z, layer) || IsEmpty(x, y - 1, z, layer)
        || IsEmpty(x, y + 1, z, layer) || IsEmpty(x, y, z - 1, layer) || IsEmpty(x, y, z + 1, layer);

    public bool IsBlockVisible(Vector3 position, ChunkType layer)
    {
        var c = CellOf(position);
        return IsBlockVisible(c.X, c.Y, c.Z, layer);
    }

    /// <summary>The cell holds a block and the cell above is empty.</summary>
    public bool IsBlockGround(int x, int y, int z, ChunkType layer) => ContainsBlock(x, y, z, layer) && IsEmpty(x, y + 1, z, layer);

    public bool IsBlockGround(Vector3 position, ChunkType layer)
    {
        var c = CellOf(position);
        return IsBlockGround(c.X, c.Y, c.Z, layer);
    }

    /// <summary>The cell holds a block and the cell below is empty.</summary>
    public bool IsBlockCeiling(int x, int y, int z, ChunkType layer) => ContainsBlock(x, y, z, layer) && IsEmpty(x, y - 1, z, layer);

    public bool IsBlockCeiling(Vector3 position, ChunkType layer)
    {
        var c = CellOf(position);
        return IsBlockCeiling(c.X, c.Y, c.Z, layer);
    }

    /// <summary>The cell holds a block and one of its four horizontal neighbours is empty.</summary>
    public bool IsBlockWall(int x, int y, int z, ChunkType layer) =>
        ContainsBlock(x, y, z, layer)
        && (IsEmpty(x - 1, y, z, layer) || IsEmpty(x + 1, y, z, layer) || IsEmpty(x, y, z + 1, layer) || IsEmpty(x, y, z - 1, layer));

    public bool IsBlockWall(Vector3 position, ChunkType layer)
    {
        var c = CellOf(position);
        return IsBlockWall(c.X, c.Y, c.Z, layer);
    }

    /// <summary>
    /// Sets the half-open box of cells from corner <paramref name="a"/> toward corner <paramref name="b"/>
    /// (both floored): the planes of <paramref name="b"/> are excluded, so equal corners on any axis set nothing.
    /// </summary>
    public void Fill(Vector3 a, Vector3 b, short id, ChunkType layer)
    {
        var from = CellOf(a);
        var to = CellOf(b);
        int sx = from.X < to.X ? 1 : -1, sy = from.Y < to.Y ? 1 : -1, sz = from.Z < to.Z ? 1 : -1;
        for (var x = from.X; x != to.X; x += sx)
        {
            for (var y = from.Y; y != to.Y; y += sy)
            {
                for (var z = from.Z; z != to.Z; z += sz)
                {
                    SetBlockID(x, y, z, id, layer);
                }
            }
        }
    }

    /// <summary>Sets every cell whose offset from the position's cell is strictly shorter than <paramref name="radius"/>.</summary>
    public void Sphere(Vector3 position, int radius, short id, ChunkType layer)
    {
        if (radius <= 0)
        {
            Log.Error("Attemped creating a sphere but the radius is too small (<= 0)", SceneObject);
            return;
        }
        var c = CellOf(position);
        for (var dx = -radius; dx <= radius; dx++)
        {
            for (var dy = -radius; dy <= radius; dy++)
            {
                for (var dz = -radius; dz <= radius; dz++)
                {
                    if (MathF.Sqrt(dx * dx + dy * dy + dz * dz) < radius) SetBlockID(c.X + dx, c.Y + dy, c.Z + dz, id, layer);
                }
            }
        }
    }

    private bool IsEmpty(int x, int y, int z, ChunkType layer) => GetBlockID(x, y, z, layer) == BlockEntity.EmptyId;
}
