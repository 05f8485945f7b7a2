#pragma warning disable IDE1006 // sharedMesh is the mesh collider's own name

using Engine;

namespace VoxelMaster;

/// <summary>
/// The chunk's mesh collider: solid exactly where the last applied mesh has a block, read from the
/// occupied cells of the snapshot that mesh was built from. Without a mesh nothing is solid, and the
/// collider switches itself off then, so the many chunks never shown cost physics queries nothing.
/// </summary>
public sealed class ChunkCollider : CellGridCollider
{
    private ChunkSolidCells? _cells;

    /// <summary>The mesh the collision shape was taken from.</summary>
    public Mesh? sharedMesh { get; private set; }

    /// <summary>Replaces the collision shape; null clears it. The collider is on exactly while some cell is solid.</summary>
    public void SetMesh(Mesh? mesh, ChunkSolidCells? cells)
    {
        sharedMesh = mesh;
        _cells = mesh == null ? null : cells;
        ShapeChanged();
        var solid = _cells is { IsEmpty: false };
        if (Enabled != solid) Enabled = solid;
    }

    public override bool IsSolidCell(int x, int y, int z) => _cells != null && _cells.IsSolid(x, y, z);

    public override (Vector3Int Min, Vector3Int Max) CellBounds => _cells is { } c ? (c.Min, c.Max) : (Vector3Int.Zero, Vector3Int.Zero);
}
