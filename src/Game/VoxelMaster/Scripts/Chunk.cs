#pragma warning disable IDE1006 // member names are the voxel world's own (curID, blocks, ChunkType, visible, ...)

using System.Numerics;
using Engine;

namespace VoxelMaster;

/// <summary>
/// A cube of cells of one layer, owned by a terrain, with its own scene object. The cells are 16-bit
/// block ids (−1 empty), kept sparse while the chunk holds few blocks and as one flat array once it
/// fills (see <see cref="ChunkCells"/>); <see cref="Block"/> objects are made only when asked for. The render side (meshing on a worker, visibility, the
/// collider) lives in the other part of this class.
/// </summary>
public sealed partial class Chunk
{
    private static readonly RunLocal<ChunkIdCounter> IdCounter = new(static () => new ChunkIdCounter());

    /// <summary>The next chunk id of this run (each engine counts its own); never reset during a run.</summary>
    public static int curID
    {
        get => IdCounter.Value.Next;
        set => IdCounter.Value.Next = value;
    }

    private VoxelTerrain? _parent;

    /// <summary>Makes a chunk with its scene object and render side; only the terrain creates chunks.</summary>
    public Chunk(int x, int y, int z, int size, ChunkType chunkType)
    {
        if (size < 1 || size > ChunkMesher.MaxSize) throw new ArgumentOutOfRangeException(nameof(size), size, $"A chunk edge is from 1 to {ChunkMesher.MaxSize} cells.");
        this.x = x;
        this.y = y;
        this.z = z;
        this.size = size;
        ChunkType = chunkType;
        id = IdCounter.Value.Next++;
        sceneObject = new SceneObject($"CHUNK_{chunkType}_{id}") { IsStatic = true };
        sceneObject.Transform.Position = pos;
        dirty = false;
        blocks = new ChunkCells(size);
        CreateRenderSide();
    }

    /// <summary>The chunk's scene object, a child of the terrain's object placed at the origin.</summary>
    public SceneObject sceneObject { get; }

    /// <summary>Unique number of the chunk, from <see cref="curID"/>.</summary>
    public int id { get; }

    /// <summary>Edge length in cells.</summary>
    public int size { get; }

    /// <summary>Origin cell (lowest corner) in world cells.</summary>
    public int x { get; }

    public int y { get; }

    public int z { get; }

    /// <summary>The layer this chunk stores.</summary>
    public ChunkType ChunkType { get; }

    /// <summary>Cells changed since the last applied mesh.</summary>
    public bool dirty;

    /// <summary>The cells: block ids, −1 empty, index (x·size + y)·size + z (z innermost).</summary>
    public ChunkCells blocks { get; private set; }

    /// <summary>Number of non-empty cells.</summary>
    public int count => blocks.Count;

    /// <summary>The origin as a 3-vector.</summary>
    public Vector3 pos => new(x, y, z);

    /// <summary>
    /// The owning terrain; setting it re-parents the scene object and places it at the origin, and lets
    /// the terrain's player pass through a hazard or finish chunk.
    /// </summary>
    public VoxelTerrain? parent
    {
        get => _parent;
        set
        {
            _parent = value;
            if (sceneObject.IsDestroyed || sceneObject.IsDestroyRequested) return;
            sceneObject.Transform.SetParent(value?.Transform, false);
            sceneObject.Transform.Position = pos;
            if (value != null && ChunkType is ChunkType.Hurt or ChunkType.Finish) IgnorePlayerCollisions(value);
        }
    }

    /// <summary>The block of a local cell, made now with its catalogue entry; null when empty or outside.</summary>
    public Block? GetBlock(int x, int y, int z)
    {
        var blockId = GetBlockID(x, y, z);
        return blockId == BlockEntity.EmptyId ? null : new Block(this, blockId);
    }

    /// <summary>The id in a local cell; −1 when empty or outside the chunk.</summary>
    public short GetBlockID(int x, int y, int z) => Inside(x, y, z) ? blocks.Get(Index(x, y, z)) : BlockEntity.EmptyId;

    /// <summary>Sets a local cell (−1 empties it) and marks the chunk changed; cells outside are ignored.</summary>
    public void SetBlockID(int x, int y, int z, short id)
    {
        if (!Inside(x, y, z)) return;
        blocks.Set(Index(x, y, z), id);
        MarkChanged();
        MarkNeighboursBeside(x, y, z);
    }

    /// <summary>Replaces every cell from a size³ array of blocks (null is empty); any other shape is refused with an error.</summary>
    public void SetBlocks(Block?[,,] blocks)
    {
        if (blocks == null || blocks.GetLength(0) != size || blocks.GetLength(1) != size || blocks.GetLength(2) != size)
        {
            Log.Error("Chunk SetBlocks is invalid in size, please provide a 3D array of blocks with the same size as the chunk.", sceneObject);
            return;
        }
        var cells = new ChunkCells(size);
        for (var i = 0; i < size; i++)
        {
            for (var j = 0; j < size; j++)
            {
                for (var k = 0; k < size; k++)
                {
                    if (blocks[i, j, k] is { } b && b.id != BlockEntity.EmptyId) cells.Set(Index(i, j, k), b.id);
                }
            }
        }
        this.blocks = cells;
        MarkChanged();
        MarkAllNeighbours();
    }

    /// <summary>One entry per non-empty cell with its world cell, local x outermost, then y, then z.</summary>
    public List<BlockEntity> GetBlocks()
    {
        var list = new List<BlockEntity>(blocks.Count);
        blocks.AddBlocksTo(list, x, y, z);
        return list;
    }

    /// <summary>Empties every cell.</summary>
    public void Clear()
    {
        blocks.Clear();
        MarkChanged();
        MarkAllNeighbours();
    }

    /// <summary>Destroys the mesh and removes the chunk from its terrain; a chunk without a terrain refuses with an error.</summary>
    public void Delete()
    {
        if (_parent == null)
        {
            Log.Error("This chunk has been created without a terrain, to delete it, you must do it manually", sceneObject);
            return;
        }
        DestroyMesh();
        _parent.DeleteChunk(x, y, z, ChunkType);
    }

    public override string ToString() => sceneObject.Name;

    private bool Inside(int x, int y, int z) => (uint)x < (uint)size && (uint)y < (uint)size && (uint)z < (uint)size;

    private int Index(int x, int y, int z) => (x * size + y) * size + z;
}
