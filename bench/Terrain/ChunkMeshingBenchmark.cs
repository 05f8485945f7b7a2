using System.Diagnostics;
using System.Numerics;
using VoxelMaster;

namespace Cragmoor.Bench.Terrain;

/// <summary>
/// Mesh generation of one 16³ chunk on one thread, for four kinds of chunk, beside the cost of only
/// allocating and writing the same output arrays (the floor any mesher pays).
/// </summary>
public sealed class ChunkMeshingBenchmark : IBenchmark
{
    private const double WarmSeconds = 1.0;
    private const double MeasureSeconds = 1.0;

    public string Name => "meshing";

    public string Description => "chunk meshing: us per 16^3 chunk, ns per face, ratio to writing the output";

    public void Run(TextWriter output)
    {
        var table = BlockMeshTable.Capture(TerrainSamples.Catalogue(), 8, 0);
        (string Name, short[] Cells)[] cases =
        [
            ("empty", TerrainSamples.EmptyChunk()),
            ("terrain", TerrainSamples.TerrainChunk(1)),
            ("random-half", TerrainSamples.RandomHalfChunk(7)),
            ("checkerboard", TerrainSamples.CheckerboardChunk()),
        ];
        foreach (var (name, cells) in cases)
        {
            var snapshot = new ChunkSnapshot(cells, TerrainSamples.Size, table, 0);
            var faces = ChunkMesher.Generate(snapshot).FaceCount;
            var meshNs = Measure(() => ChunkMesher.Generate(snapshot).FaceCount);
            var writeNs = Measure(() => WriteOutput(faces));
            var bytes = faces * BytesPerFace;
            output.WriteLine($"meshing.{name}.faces: {faces} faces");
            output.WriteLine($"meshing.{name}.per-chunk: {meshNs / 1000:F2} us");
            if (faces == 0) continue;
            output.WriteLine($"meshing.{name}.per-face: {meshNs / faces:F2} ns");
            output.WriteLine($"meshing.{name}.write-output: {writeNs / 1000:F2} us ({bytes / 1024.0:F0} KiB, {writeNs / faces:F2} ns per face)");
            output.WriteLine($"meshing.{name}.ratio-to-write: {meshNs / writeNs:F2} x");
        }
    }

    /// <summary>Vertex (12 bytes) and texture coordinates (8) per corner; six 4-byte indices.</summary>
    public const int BytesPerFace = 4 * (12 + 8) + 6 * 4;

    // The mesher's output with nothing computed: the same three arrays, allocated alike and filled.
    internal static int WriteOutput(int faces)
    {
        var vertices = GC.AllocateUninitializedArray<Vector3>(faces * 4);
        var uv = GC.AllocateUninitializedArray<Vector2>(faces * 4);
        var triangles = GC.AllocateUninitializedArray<int>(faces * 6);
        vertices.AsSpan().Fill(Vector3.One);
        uv.AsSpan().Fill(Vector2.One);
        triangles.AsSpan().Fill(1);
        return vertices.Length + uv.Length + triangles.Length;
    }

    /// <summary>Nanoseconds per call, best of five rounds after a warm-up.</summary>
    internal static double Measure(Func<int> work)
    {
        var sink = 0;
        var warm = Stopwatch.StartNew();
        var calls = 0;
        while (warm.Elapsed.TotalSeconds < WarmSeconds)
        {
            sink += work();
            calls++;
        }
        var perRound = Math.Max(1, (int)(calls / WarmSeconds * MeasureSeconds / 5));
        var best = double.MaxValue;
        for (var round = 0; round < 5; round++)
        {
            var clock = Stopwatch.StartNew();
            for (var i = 0; i < perRound; i++) sink += work();
            best = Math.Min(best, clock.Elapsed.TotalNanoseconds / perRound);
        }
        GC.KeepAlive(sink);
        return best;
    }
}
