/*
 * Compares the cost of meshing a chunk with that of a simpler mesher and of bare output writing,
 * over the same block cells. For each case Run first meshes once with both meshers and stops if
 * their face counts differ, then passes each kind of work to Measure, which returns nanoseconds
 * per call. The buffers, reference mesher and writer are created once and shared by all cases, so
 * growing their arrays need not recur in the timed calls.
 */
using System.Diagnostics;
using System.Numerics;
using VoxelMaster;

namespace Cragmoor.Bench.Terrain;

/// <summary>
/// Mesh generation of one 16³ chunk on one thread, for four kinds of chunk, beside a straightforward
/// culled mesher and beside only writing the same output, all three into arrays they keep from one
/// chunk to the next; then the same meshing with the chunk's own arrays made for the main thread.
/// </summary>
public sealed class ChunkMeshingBenchmark : IBenchmark
{
    private const double WarmSeconds = 1.0;
    private const double MeasureSeconds = 1.0;

    public string Name => "meshing";

    public string Description => "chunk meshing: us per 16^3 chunk beside a plain culled mesher and writing the output";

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
        var buffers = new ChunkMeshBuffers();
        var reference = new ReferenceMesher(TerrainSamples.Size);
        var writer = new OutputWriter();
        foreach (var (name, cells) in cases)
        {
            var snapshot = new ChunkSnapshot(cells, TerrainSamples.Size, table, 0);
            var faces = ChunkMesher.MeshInto(snapshot, buffers).Faces;
            var referenceFaces = reference.Mesh(cells, TerrainSamples.Size, table);
            // Only the counts are compared, not the geometry; the ratios printed below would mean
            // little if the two produced different amounts of output.
            if (referenceFaces != faces) throw new InvalidOperationException($"{name}: the meshers disagree ({faces} and {referenceFaces} faces).");
            var meshNs = Measure(() => ChunkMesher.MeshInto(snapshot, buffers).Faces);
            var referenceNs = Measure(() => reference.Mesh(cells, TerrainSamples.Size, table));
            var writeNs = Measure(() => writer.Write(faces));
            // Generate works from the same snapshot and buffers as MeshInto above, so the gap
            // between the two figures is the price of handing over separate arrays.
            var handedNs = Measure(() => ChunkMesher.Generate(snapshot, buffers).FaceCount);
            var bytes = faces * OutputWriter.BytesPerFace;
            output.WriteLine($"meshing.{name}.faces: {faces} faces");
            output.WriteLine($"meshing.{name}.per-chunk: {meshNs / 1000:F2} us");
            output.WriteLine($"meshing.{name}.reference: {referenceNs / 1000:F2} us (plain culled mesher, reused arrays)");
            output.WriteLine($"meshing.{name}.ratio-to-reference: {meshNs / referenceNs:F2} x");
            output.WriteLine($"meshing.{name}.handed-over: {handedNs / 1000:F2} us (meshing plus the chunk's own arrays for the main thread)");
            // A chunk without faces, such as the empty one, would make the per-face figures divide
            // by zero.
            if (faces == 0) continue;
            output.WriteLine($"meshing.{name}.per-face: {meshNs / faces:F2} ns");
            output.WriteLine($"meshing.{name}.write-output: {writeNs / 1000:F2} us ({bytes / 1024.0:F0} KiB into reused arrays, {writeNs / faces:F2} ns per face)");
            output.WriteLine($"meshing.{name}.ratio-to-write: {meshNs / writeNs:F2} x");
        }
    }

    /// <summary>Nanoseconds per call, best of five rounds after a warm-up.</summary>
    internal static double Measure(Func<int> work)
    {
        // Collects every result, so the work has a visible use and the compiler cannot discard it;
        // KeepAlive at the end uses the sum.
        var sink = 0;
        var warm = Stopwatch.StartNew();
        var calls = 0;
        while (warm.Elapsed.TotalSeconds < WarmSeconds)
        {
            sink += work();
            calls++;
        }
        // The warm-up's call rate sets the round length: 50,000 calls in the 1 s warm-up give
        // 10,000 per round, so five rounds take about MeasureSeconds together. Work slower than a
        // fifth of a second per call would round down to 0, hence the minimum of 1.
        var perRound = Math.Max(1, (int)(calls / WarmSeconds * MeasureSeconds / 5));
        var best = double.MaxValue;
        for (var round = 0; round < 5; round++)
        {
            var clock = Stopwatch.StartNew();
            for (var i = 0; i < perRound; i++) sink += work();
            // Interruptions by the system only lengthen a round, so the shortest one lies closest
            // to the cost of the work itself.
            best = Math.Min(best, clock.Elapsed.TotalNanoseconds / perRound);
        }
        GC.KeepAlive(sink);
        return best;
    }
}
