/*
 * Builds seeded random chunks, meshes each with the real mesher and with a slow reading of the
 * face rules, and requires equal vertices, UVs, triangles, face counts per direction and solid
 * cells. The two share the captured mesh table, so its UVs are taken as given and the face choice
 * and order are what is tested. Order matters throughout: cells run x, y, z with z fastest, and
 * the output is grouped by direction.
 */
using System.Numerics;
using VoxelMaster;

namespace Cragmoor.Game.Tests.VoxelMaster;

/// <summary>
/// The mesher against a plain cell-by-cell reading of the face rules, on seeded random chunks that mix
/// empty, opaque, transparent and unknown blocks, so every bit trick has a literal counterpart.
/// </summary>
public class ChunkMesherReferenceTests
{
    private const short Opaque = 1, Opaque2 = 2, Clear = 3, Unknown = 7, Empty = -1;

    /// <summary>
    /// Each side of the first block has its own texture, so faces given the wrong direction's UVs
    /// show up. Id 7 has no entry, which makes the mesher stop.
    /// </summary>
    private static readonly BlockDictionary Catalogue = new()
    {
        blocksInfo =
        [
            new BlockInfo { id = Opaque, blockTexture = new BlockTexture { front = 0, left = 1, back = 2, right = 3, top = 4, bottom = 5 } },
            new BlockInfo { id = Opaque2, blockTexture = BlockTexture.All(9) },
            new BlockInfo { id = Clear, transparent = true, blockTexture = BlockTexture.All(70) },
        ],
    };

    [Theory]
    [InlineData(1, 1, 0.0, 3)]
    [InlineData(16, 2, 0.0, 3)]
    [InlineData(5, 4, 0.0, 3)]
    [InlineData(33, 5, 0.0, 1)]
    [InlineData(64, 6, 0.0, 1)]
    [InlineData(16, 10, 0.002, 12)]
    [InlineData(16, 30, 0.02, 12)]
    [InlineData(13, 50, 0.001, 12)]
    public void Random_chunks_mesh_exactly_as_the_face_rules_read(int size, int firstSeed, double unknownShare, int seeds)
    {
        // Seeds run upward from the first: 2 with a count of 3 covers 2, 3 and 4.
        for (var seed = firstSeed; seed < firstSeed + seeds; seed++) CompareWithReference(size, seed, unknownShare);
    }

    private static void CompareWithReference(int size, int seed, double unknownShare)
    {
        var random = new Random(seed);
        var cells = new short[size * size * size];
        for (var i = 0; i < cells.Length; i++)
        {
            var roll = random.NextDouble();
            // One roll against rising limits: without unknowns, 45% empty, 25% and 10% for the two
            // opaque blocks and 20% clear. The unknown share is cut from the empty part.
            cells[i] = roll < unknownShare ? Unknown : roll < 0.45 ? Empty : roll < 0.7 ? Opaque : roll < 0.8 ? Opaque2 : Clear;
        }
        var table = BlockMeshTable.Capture(Catalogue, 8, 0.05f);

        var actual = ChunkMesher.Generate(new ChunkSnapshot(cells, size, table, 0));
        var expected = Reference(cells, size, table);

        Assert.Equal(expected.Stopped, actual.MissingEntry);
        Assert.Equal(expected.Vertices, actual.Vertices);
        Assert.Equal(expected.UV, actual.UV);
        Assert.Equal(expected.Triangles, actual.Triangles);
        Assert.Equal(expected.DirectionFaces, actual.DirectionFaces);
        for (var x = 0; x < size; x++)
        {
            for (var y = 0; y < size; y++)
            {
                for (var z = 0; z < size; z++)
                {
                    var index = (x * size + y) * size + z;
                    // Cells from the stopping one onward must not be solid, even where a block
                    // stands. A full pass has a stop cell of int.MaxValue, so there each block
                    // counts.
                    Assert.Equal(cells[index] != Empty && index < expected.StopCell, actual.Solid!.IsSolid(x, y, z));
                }
            }
        }
    }

    /// <summary>
    /// StopCell is the index of the first cell that could not be meshed, whether for its own
    /// missing entry or a neighbour's.
    /// </summary>
    private sealed record ReferenceMesh(List<Vector3> Vertices, List<Vector2> UV, List<int> Triangles, bool Stopped, int StopCell)
    {
        public List<int> DirectionFaces { get; } = [];
    }

    // Cell order x, y, z within each direction; directions front, left, back, right, top, bottom with their corner lists.
    private static ReferenceMesh Reference(short[] cells, int size, BlockMeshTable table)
    {
        (int dx, int dy, int dz, Vector3[] corners)[] faces =
        [
            (0, 0, -1, [new(0, 1, 0), new(1, 1, 0), new(1, 0, 0), new(0, 0, 0)]),
            (-1, 0, 0, [new(0, 1, 1), new(0, 1, 0), new(0, 0, 0), new(0, 0, 1)]),
            (0, 0, 1, [new(1, 1, 1), new(0, 1, 1), new(0, 0, 1), new(1, 0, 1)]),
            (1, 0, 0, [new(1, 1, 0), new(1, 1, 1), new(1, 0, 1), new(1, 0, 0)]),
            (0, 1, 0, [new(0, 1, 1), new(1, 1, 1), new(1, 1, 0), new(0, 1, 0)]),
            (0, -1, 0, [new(0, 0, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 1)]),
        ];
        // Anything outside the chunk reads as empty, so faces on the chunk's outer sides are
        // drawn; no borders are given to the mesher here either.
        short At(int x, int y, int z) => x < 0 || y < 0 || z < 0 || x >= size || y >= size || z >= size ? Empty : cells[(x * size + y) * size + z];
        BlockInfo? Info(short id) => Catalogue.blocksInfo.FirstOrDefault(b => b.id == id);
        var perDirection = Enumerable.Range(0, 6).Select(_ => (Vertices: new List<Vector3>(), UV: new List<Vector2>())).ToArray();
        for (var x = 0; x < size; x++)
        {
            for (var y = 0; y < size; y++)
            {
                for (var z = 0; z < size; z++)
                {
                    var id = At(x, y, z);
                    if (id == Empty) continue;
                    var block = Info(id);
                    // All six faces are decided before any is added, so a cell that stops the pass
                    // leaves none of its faces behind.
                    var draw = new bool[6];
                    var stop = block == null;
                    for (var f = 0; f < 6 && !stop; f++)
                    {
                        var n = At(x + faces[f].dx, y + faces[f].dy, z + faces[f].dz);
                        // The order of these cases is the rule. An empty neighbour shows the face;
                        // a transparent block then hides it against anything else, so an unknown
                        // neighbour does not stop it. Only an opaque block looks up its neighbour,
                        // draws against a transparent one and stops at one without an entry.
                        if (n == Empty) draw[f] = true;
                        else if (block!.transparent) draw[f] = false;
                        else if (Info(n) is { } neighbour) draw[f] = neighbour.transparent;
                        else stop = true;
                    }
                    // Faces of earlier cells are kept, so a stopped mesh is cut short rather than
                    // empty.
                    if (stop) return Joined(perDirection, true, (x * size + y) * size + z);
                    var slot = table.SlotOf(id);
                    for (var f = 0; f < 6; f++)
                    {
                        if (!draw[f]) continue;
                        perDirection[f].Vertices.AddRange(faces[f].corners.Select(c => new Vector3(x, y, z) + c));
                        // The table holds 4 UVs for each of 6 faces per slot: slot 2, face 4
                        // starts at (2 * 6 + 4) * 4 = 64.
                        perDirection[f].UV.AddRange(table.UVs.AsSpan((slot * 6 + f) * 4, 4).ToArray());
                    }
                }
            }
        }
        return Joined(perDirection, false, int.MaxValue);
    }

    // The mesh holds the faces direction by direction, each direction in cell order.
    private static ReferenceMesh Joined((List<Vector3> Vertices, List<Vector2> UV)[] perDirection, bool stopped, int stopCell)
    {
        var mesh = new ReferenceMesh([], [], [], stopped, stopCell);
        foreach (var (vertices, uv) in perDirection)
        {
            // Four vertices make one face, and a direction without faces still adds its zero, so
            // the list always has six counts.
            mesh.DirectionFaces.Add(vertices.Count / 4);
            mesh.Vertices.AddRange(vertices);
            mesh.UV.AddRange(uv);
        }
        // Two triangles for each four corners, sharing the diagonal: the second face gives 4, 5, 6
        // and 6, 7, 4. Built after joining because the indices count through the whole mesh.
        for (var b = 0; b < mesh.Vertices.Count; b += 4) mesh.Triangles.AddRange([b, b + 1, b + 2, b + 2, b + 3, b]);
        return mesh;
    }
}
