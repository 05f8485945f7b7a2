using Engine;

namespace VoxelMaster;

/// <summary>
/// The chunk of one layer that holds a cell, kept from the last lookup while the cell stays in the same
/// chunk and the terrain's chunk table has not changed: checks that ask every frame where someone is
/// then look the table up only when they cross into another chunk.
/// </summary>
internal sealed class ChunkLookup(ChunkType layer)
{
    private VoxelTerrain? _terrain;
    private int _version;
    private (int X, int Y, int Z) _origin;
    private Chunk? _chunk;

    public Chunk? Find(VoxelTerrain terrain, Vector3Int cell)
    {
        var origin = terrain.ChunkOrigin(cell.X, cell.Y, cell.Z);
        if (ReferenceEquals(_terrain, terrain) && _version == terrain.ChunkTableVersion && _origin == origin) return _chunk;
        _chunk = terrain.FindChunk(origin.X, origin.Y, origin.Z, layer);
        _terrain = terrain;
        _version = terrain.ChunkTableVersion;
        _origin = origin;
        return _chunk;
    }
}
