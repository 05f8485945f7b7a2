namespace Engine;

/// <summary>
/// A cell grid held as a dense array of solid flags, cells from (0, 0, 0) to <see cref="Size"/>
/// (exclusive). For tests, samples and small fixed shapes; large worlds supply their own grid.
/// </summary>
public sealed class VoxelGridCollider : CellGridCollider
{
    private bool[] _solid = Array.Empty<bool>();

    public VoxelGridCollider()
    {
    }

    public VoxelGridCollider(Vector3Int size)
    {
        Resize(size);
    }

    /// <summary>Number of cells along each axis.</summary>
    public Vector3Int Size { get; private set; }

    public override (Vector3Int Min, Vector3Int Max) CellBounds => (Vector3Int.Zero, Size);

    /// <summary>Replaces the grid with an empty one of the given size.</summary>
    public void Resize(Vector3Int size)
    {
        if (size.X < 0 || size.Y < 0 || size.Z < 0) throw new ArgumentOutOfRangeException(nameof(size), size, "A grid size is not negative.");
        Size = size;
        _solid = new bool[checked(size.X * size.Y * size.Z)];
        ShapeChanged();
    }

    public override bool IsSolidCell(int x, int y, int z) => InRange(x, y, z) && _solid[Index(x, y, z)];

    /// <summary>Makes one cell solid or empty; the cell must be inside the grid.</summary>
    public void SetSolid(int x, int y, int z, bool solid = true)
    {
        if (!InRange(x, y, z)) throw new ArgumentOutOfRangeException(nameof(x), $"Cell ({x}, {y}, {z}) is outside a grid of {Size}.");
        _solid[Index(x, y, z)] = solid;
    }

    /// <summary>Sets every cell from <paramref name="min"/> (inclusive) to <paramref name="max"/> (exclusive), clipped to the grid.</summary>
    public void Fill(Vector3Int min, Vector3Int max, bool solid = true)
    {
        for (var x = Math.Max(0, min.X); x < Math.Min(Size.X, max.X); x++)
        {
            for (var y = Math.Max(0, min.Y); y < Math.Min(Size.Y, max.Y); y++)
            {
                for (var z = Math.Max(0, min.Z); z < Math.Min(Size.Z, max.Z); z++)
                {
                    _solid[Index(x, y, z)] = solid;
                }
            }
        }
    }

    private bool InRange(int x, int y, int z) => x >= 0 && y >= 0 && z >= 0 && x < Size.X && y < Size.Y && z < Size.Z;

    private int Index(int x, int y, int z) => (x * Size.Y + y) * Size.Z + z;
}
