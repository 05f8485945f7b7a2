/*
 * Checks FrameStatsSystem against a real terrain scene: the F3 toggle, the overlay's place in the
 * draw order, and the counts in Latest. The constructor adds the system, sets three blocks that
 * make three chunks, and has them meshed before a test runs. Tests then change the input, a
 * renderer or the camera, run frames, and only afterwards read the system's state or the backend's
 * last frame.
 */
using Cragmoor.Game.Tests.VoxelMaster.Support;
using Engine;
using VoxelMaster;
using static VoxelMaster.BlockTypes;

namespace Cragmoor.Tests.Content.Scripts.FrameStats;

public sealed class FrameStatsSystemTests : IDisposable
{
    private readonly TerrainScene _scene = new();
    private readonly FrameStatsSystem _stats;

    public FrameStatsSystemTests()
    {
        _stats = _scene.Engine.Runtime.AddSystem(new FrameStatsSystem());
        // Two common chunks side by side and one hazard chunk: three chunks, each with its own draw.
        _scene.Terrain.SetBlockID(0, 0, 0, Stone, ChunkType.Common);
        // Chunk 0 covers x from 0 to ChunkSize - 1, so this x is the first one in the neighbouring
        // chunk.
        _scene.Terrain.SetBlockID(_scene.Terrain.ChunkSize, 0, 0, Stone, ChunkType.Common);
        // The block sits directly above the first stone, yet lands in a chunk of its own because
        // its chunk type differs.
        _scene.Terrain.SetBlockID(0, 1, 0, Lava, ChunkType.Hurt);
        _scene.MeshVisible();
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Press and release each get a frame, so the key is up again when the method returns and the
    /// next call is a new press.
    /// </summary>
    private void PressF3()
    {
        _scene.Engine.Input.PressKey(Key.F3);
        _scene.Engine.Frame();
        _scene.Engine.Input.ReleaseKey(Key.F3);
        _scene.Engine.Frame();
    }

    /// <summary>
    /// LastFrame is only there once a frame has been drawn, so call this after running at least
    /// one.
    /// </summary>
    private IReadOnlyList<string> DrawnTexts() =>
        _scene.Engine.Backend.LastFrame!.Ui.Where(c => c.Kind == UiDrawKind.Text).Select(c => c.Text!).ToList();

    [Fact]
    public void F3_shows_the_overlay_on_top_of_the_frame_and_F3_again_hides_it()
    {
        _scene.Engine.Frame();
        Assert.False(_stats.OverlayShown);
        Assert.Empty(_stats.OverlayText);

        PressF3();
        Assert.True(_stats.OverlayShown);
        Assert.Equal(5, _stats.OverlayText.Count);
        // Six commands are expected at the end: the rectangle at ^6, then the five text lines in
        // the order of OverlayText.
        var ui = _scene.Engine.Backend.LastFrame!.Ui;
        // The box and its lines are the last things drawn, over every screen.
        Assert.Equal(UiDrawKind.Rectangle, ui[^6].Kind);
        Assert.Equal(_stats.OverlayText, ui.TakeLast(5).Select(c => c.Text!));
        Assert.Contains(_stats.OverlayText, line => line.StartsWith("chunks ", StringComparison.Ordinal));

        PressF3();
        Assert.False(_stats.OverlayShown);
        Assert.Empty(_stats.OverlayText);
        Assert.DoesNotContain(DrawnTexts(), t => t.EndsWith(" fps", StringComparison.Ordinal));
    }

    [Fact]
    public void The_counts_are_those_of_the_chunks_submitted_and_of_every_chunk_in_the_table()
    {
        var chunks = _scene.Terrain.chunks.Values.ToArray();
        // Triangles holds three indices for each face, hence the division by 3. The sum is a long
        // to match the type of the face counts in Latest.
        var faces = chunks.Sum(c => (long)c.m!.Triangles.Length / 3);
        _stats.OverlayShown = true;
        _scene.Engine.Frames(2);

        Assert.True(faces > 0);
        Assert.Equal((3, 3, 3, faces, faces), (_stats.Latest.DrawCalls, _stats.Latest.ChunksDrawn, _stats.Latest.ChunksTotal, _stats.Latest.FacesDrawn, _stats.Latest.FacesTotal));

        // A chunk left out of drawing still counts towards the totals.
        chunks[1].renderer.Enabled = false;
        _scene.Engine.Frames(2);
        // The hidden chunk's faces leave FacesDrawn but stay in FacesTotal, just as chunks go to 2
        // drawn of 3.
        var hiddenFaces = chunks[1].m!.Triangles.Length / 3;
        Assert.Equal((2, 2, 3, faces - hiddenFaces, faces), (_stats.Latest.DrawCalls, _stats.Latest.ChunksDrawn, _stats.Latest.ChunksTotal, _stats.Latest.FacesDrawn, _stats.Latest.FacesTotal));
    }

    [Fact]
    public void Without_a_camera_nothing_is_drawn_though_the_chunks_are_there()
    {
        _stats.OverlayShown = true;
        // With the camera off the drawn figures drop to zero, while the totals still come from the
        // terrain's chunk table.
        _scene.Camera!.Enabled = false;
        _scene.Engine.Frames(2);

        Assert.Equal((0, 0, 3, 0L), (_stats.Latest.DrawCalls, _stats.Latest.ChunksDrawn, _stats.Latest.ChunksTotal, _stats.Latest.FacesDrawn));
        Assert.True(_stats.Latest.FacesTotal > 0);
    }
}
