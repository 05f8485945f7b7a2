/*
 * Meshes named sample chunks in reused buffers and compares each result with one made without
 * them. Sample builds a chunk from a name such as half16, a kind followed by an edge length, and
 * gives the same cells each time it is called. The remaining tests check that finished meshes
 * survive later use of the buffers, and which buffer sets the pool keeps.
 */
using VoxelMaster;

namespace Cragmoor.Game.Tests.VoxelMaster;

/// <summary>One set of mesher buffers reused from chunk to chunk gives each chunk the mesh fresh arrays give it.</summary>
public class ChunkMeshBuffersTests
{
    private const short Stone = 1, Glass = 2, Unknown = 9, Empty = -1;

    /// <summary>
    /// Id 9 is left out of the catalogue, so a chunk holding it stops the mesher part way and
    /// leaves the buffers partly filled.
    /// </summary>
    private static readonly BlockMeshTable Table = BlockMeshTable.Capture(new BlockDictionary
    {
        blocksInfo =
        [
            new BlockInfo { id = Stone, blockTexture = BlockTexture.All(3) },
            new BlockInfo { id = Glass, transparent = true, blockTexture = BlockTexture.All(4) },
        ],
    }, 8, 0);

    // Each chunk after the first meets buffers left by a different one: larger, smaller, another edge,
    // dense after sparse, a pass stopped by a block without an entry, and an empty chunk.
    public static TheoryData<string[]> Sequences => new()
    {
        new[] { "checkerboard16", "single16", "half16" },
        new[] { "half16", "sparse16", "checkerboard16", "empty16" },
        new[] { "checkerboard16", "unknown16", "single16" },
        new[] { "half64", "checkerboard5", "sparse16", "half33" },
        new[] { "unknown16", "half16", "half16" },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Each_chunk_meshed_in_used_buffers_matches_a_fresh_mesh(string[] chunks)
    {
        // Shared by the whole sequence; making it inside the loop would leave nothing stale to
        // find.
        var buffers = new ChunkMeshBuffers();
        foreach (var name in chunks)
        {
            var snapshot = Sample(name);
            // Sampled a second time so the two passes share no snapshot; the fixed seed makes the
            // cells equal.
            var fresh = ChunkMesher.Generate(Sample(name));

            var reused = ChunkMesher.Generate(snapshot, buffers);

            Assert.Equal(fresh.Vertices, reused.Vertices);
            Assert.Equal(fresh.UV, reused.UV);
            Assert.Equal(fresh.Triangles, reused.Triangles);
            Assert.Equal(fresh.MissingEntry, reused.MissingEntry);
            // The buffers still hold the counts of the pass just made, so this must be read before
            // the next chunk.
            Assert.Equal(fresh.FaceCount, buffers.FaceCount);
            Assert.Equal((fresh.Solid!.Min, fresh.Solid.Max, fresh.Solid.IsEmpty), (reused.Solid!.Min, reused.Solid.Max, reused.Solid.IsEmpty));
            var size = snapshot.Size;
            for (var x = 0; x < size; x++)
            {
                for (var y = 0; y < size; y++)
                {
                    for (var z = 0; z < size; z++) Assert.True(fresh.Solid.IsSolid(x, y, z) == reused.Solid.IsSolid(x, y, z), $"{name} cell {x},{y},{z}");
                }
            }
        }
    }

    [Fact]
    public void Handed_over_arrays_are_not_the_buffers_so_the_next_chunk_leaves_them_alone()
    {
        var buffers = new ChunkMeshBuffers();
        var first = ChunkMesher.Generate(Sample("half16"), buffers);
        // Copies taken before the buffers are used again; without them a mesh overwritten in place
        // would be compared with itself.
        var (vertices, uv, triangles) = (first.Vertices.ToArray(), first.UV.ToArray(), first.Triangles.ToArray());

        ChunkMesher.Generate(Sample("checkerboard16"), buffers);

        Assert.Equal(vertices, first.Vertices);
        Assert.Equal(uv, first.UV);
        Assert.Equal(triangles, first.Triangles);
    }

    [Fact]
    public void The_pool_hands_a_given_set_out_again_and_drops_what_it_cannot_keep()
    {
        // With room for one set, the first given back is kept and the second dropped, so the next
        // Take must return the first.
        var pool = new ChunkMeshBufferPool(kept: 1);
        var a = pool.Take();
        var b = pool.Take();
        Assert.NotSame(a, b);

        pool.Give(a);
        pool.Give(b);
        Assert.Equal(1, pool.FreeCount);
        Assert.Same(a, pool.Take());

        // A set grown for a huge chunk is let go rather than held for ever.
        var huge = new ChunkMeshBuffers();
        // Half of the 262,144 cells are stones that touch no other, so all 6 faces of each are
        // drawn: 786,432 faces.
        ChunkMesher.MeshInto(Sample("checkerboard64"), huge);
        Assert.True(huge.FaceCapacity > ChunkMeshBufferPool.KeptFaces);
        pool.Give(huge);
        // The earlier Take emptied the pool, so zero here means the huge set was not kept.
        Assert.Equal(0, pool.FreeCount);
    }

    private static ChunkSnapshot Sample(string name)
    {
        // Splits the name at its first digit: half16 becomes kind half and size 16.
        var size = int.Parse(name.AsSpan(name.IndexOfAny("0123456789".ToCharArray())));
        var kind = name[..name.IndexOfAny("0123456789".ToCharArray())];
        // Seeded from the name alone, so repeated calls draw the same numbers: half16 gives 16 *
        // 31 + 4 = 500.
        var random = new Random(size * 31 + kind.Length);
        var cells = new ChunkCells(size);
        for (var x = 0; x < size; x++)
        {
            for (var y = 0; y < size; y++)
            {
                for (var z = 0; z < size; z++)
                {
                    // The fixed cells of single and unknown need an edge of at least 6 and 10; in
                    // a smaller chunk they would never be reached and the sample would lack its
                    // block.
                    short id = kind switch
                    {
                        "checkerboard" => (x + y + z) % 2 == 0 ? Stone : Empty,
                        "single" => x == 3 && y == 4 && z == 5 ? Glass : Empty,
                        "half" => random.Next(3) switch { 0 => Stone, 1 => Glass, _ => Empty },
                        "sparse" => random.Next(200) == 0 ? Stone : Empty,
                        "unknown" => x == 7 && y == 2 && z == 9 ? Unknown : random.Next(2) == 0 ? Stone : Empty,
                        _ => Empty,
                    };
                    // Cells left unset read as empty. The index runs z fastest, so (3, 4, 5) at
                    // size 16 is 837.
                    if (id != Empty) cells.Set((x * size + y) * size + z, id);
                }
            }
        }
        return new ChunkSnapshot(cells, Table, 0);
    }
}
