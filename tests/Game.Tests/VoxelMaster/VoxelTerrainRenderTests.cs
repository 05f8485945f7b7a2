/*
 * Checks when chunks are batched, what a batch counts and how the fog follows the render distance.
 * The batching tests hold staticBatchingInterval at -1 to keep the timer out of the way, then read
 * the outcome from lastBatch_chunkCount, batchDirty and each chunk's needsBatching.
 */
using Cragmoor.Game.Tests.VoxelMaster.Support;
using Engine;
using VoxelMaster;
using static Cragmoor.Game.Tests.VoxelMaster.Support.TestBlocks;
using static VoxelMaster.BlockTypes;

namespace Cragmoor.Game.Tests.VoxelMaster;

public class VoxelTerrainRenderTests
{
    [Theory]
    [InlineData(-1f, false)]
    [InlineData(0.5f, true)]
    public void Batching_runs_on_its_timer_unless_switched_off(float interval, bool batched)
    {
        using var scene = new TerrainScene(startTerrain: false);
        // Off while the workers mesh: a slow machine runs many frames meanwhile, and a timed batch
        // would take the first chunk before the second has its mesh.
        scene.Terrain.staticBatchingInterval = -1;
        scene.Terrain.SetBlockID(0, 0, 0, Stone, ChunkType.Common);
        // The same cell on another layer makes a second chunk, hence the count of 2 expected after
        // a batch.
        scene.Terrain.SetBlockID(0, 0, 0, Lava, ChunkType.Hurt);
        scene.MeshVisible();
        var chunks = scene.Terrain.chunks.Values.ToArray();
        Assert.All(chunks, c => Assert.True(c.needsBatching));
        scene.Terrain.staticBatchingInterval = interval;
        // The timer is set along with the interval, so the wait does not depend on what it held
        // while the chunks were meshing.
        scene.Terrain.timer = interval;

        scene.Engine.Frames(120);

        Assert.Equal(batched ? 2 : 0, scene.Terrain.lastBatch_chunkCount);
        Assert.All(chunks, c => Assert.Equal(!batched, c.needsBatching));
        Assert.Equal(!batched, scene.Terrain.batchDirty);
    }

    [Fact]
    public void Batch_counts_the_chunks_even_when_none_has_a_new_mesh()
    {
        using var scene = new TerrainScene();
        scene.Terrain.staticBatchingInterval = -1;
        // This chunk holds no block and so has nothing to mesh, yet the batch must count it and
        // clear the dirty flag.
        scene.Terrain.CreateChunk(0, 0, 0, ChunkType.Common);

        scene.Terrain.FastBatch();
        Assert.Equal(1, scene.Terrain.lastBatch_chunkCount);
        Assert.False(scene.Terrain.batchDirty);

        scene.Terrain.SetBlockID(0, 0, 0, Stone, ChunkType.Common);
        Assert.True(scene.Terrain.batchDirty);
    }

    [Fact]
    public void The_main_camera_fogs_out_before_the_render_distance()
    {
        using var scene = new TerrainScene(startTerrain: false);
        scene.Terrain.renderDistance = 40;

        scene.Engine.Frame();

        // The fog is read after a frame has run with the new distance, and both ends scale with
        // it.
        Assert.Equal(40 * VoxelTerrain.FogStartFraction, scene.Camera!.FogStart, 4);
        Assert.Equal(40 * VoxelTerrain.FogEndFraction, scene.Camera.FogEnd, 4);
        Assert.True(scene.Camera.FogEnd < scene.Terrain.renderDistance && scene.Camera.FogStart < scene.Camera.FogEnd);
    }
}
