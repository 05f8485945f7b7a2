using System.Numerics;
using VoxelMaster;

namespace Cragmoor.Bench.Terrain;

/// <summary>
/// The straightforward culled mesher the game's mesher is measured against: cell by cell, each of six
/// neighbours looked up (outside the chunk is empty), each shown face written as four corners, four
/// texture coordinates and six indices into arrays it keeps from one chunk to the next.
/// </summary>
public sealed class ReferenceMesher
{
    private static readonly (int X, int Y, int Z)[] Steps = [(0, 0, -1), (-1, 0, 0), (0, 0, 1), (1, 0, 0), (0, 1, 0), (0, -1, 0)];

    private static readonly Vector3[] Corners =
    [
        new(0, 1, 0), new(1, 1, 0), new(1, 0, 0), new(0, 0, 0),
        new(0, 1, 1), new(0, 1, 0), new(0, 0, 0), new(0, 0, 1),
        new(1, 1, 1), new(0, 1, 1), new(0, 0, 1), new(1, 0, 1),
        new(1, 1, 0), new(1, 1, 1), new(1, 0, 1), new(1, 0, 0),
        new(0, 1, 1), new(1, 1, 1), new(1, 1, 0), new(0, 1, 0),
        new(0, 0, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 1),
    ];

    private readonly Vector3[] _vertices;
    private readonly Vector2[] _uv;
    private readonly int[] _triangles;

    public ReferenceMesher(int size)
    {
        var faces = size * size * size * 6;
        _vertices = new Vector3[faces * 4];
        _uv = new Vector2[faces * 4];
        _triangles = new int[faces * 6];
    }

    /// <summary>Meshes dense cells (−1 empty) into the kept arrays and returns the number of faces.</summary>
    public int Mesh(short[] cells, int size, BlockMeshTable table)
    {
        var v = 0;
        var t = 0;
        for (var x = 0; x < size; x++)
        {
            for (var y = 0; y < size; y++)
            {
                for (var z = 0; z < size; z++)
                {
                    var id = cells[(x * size + y) * size + z];
                    if (id == BlockEntity.EmptyId) continue;
                    var own = table.ClassOf(id);
                    var slot = table.SlotOf(id);
                    for (var f = 0; f < 6; f++)
                    {
                        int nx = x + Steps[f].X, ny = y + Steps[f].Y, nz = z + Steps[f].Z;
                        var outside = (uint)nx >= (uint)size || (uint)ny >= (uint)size || (uint)nz >= (uint)size;
                        var neighbour = outside ? BlockMeshTable.Empty : table.ClassOf(cells[(nx * size + ny) * size + nz]);
                        var show = own == BlockMeshTable.Opaque ? neighbour != BlockMeshTable.Opaque : neighbour == BlockMeshTable.Empty;
                        if (!show) continue;
                        var origin = new Vector3(x, y, z);
                        for (var c = 0; c < 4; c++)
                        {
                            _vertices[v + c] = origin + Corners[f * 4 + c];
                            _uv[v + c] = table.UVs[(slot * BlockMeshTable.Faces + f) * 4 + c];
                        }
                        _triangles[t] = v;
                        _triangles[t + 1] = v + 1;
                        _triangles[t + 2] = v + 2;
                        _triangles[t + 3] = v + 2;
                        _triangles[t + 4] = v + 3;
                        _triangles[t + 5] = v;
                        v += 4;
                        t += 6;
                    }
                }
            }
        }
        return v / 4;
    }
}
