/*
 * Follows IsMeshed through the events that flip it: a new block, the meshing of chunks in view, a
 * camera move and a later edit. Each test builds its own TerrainScene, so the property starts true
 * on an empty terrain.
 */
using Cragmoor.Game.Tests.VoxelMaster.Support;
using VoxelMaster;

namespace Cragmoor.Game.Tests.VoxelMaster;

public sealed class VoxelTerrainReadinessTests
{
    [Fact]
    public void The_terrain_is_meshed_once_its_drawn_chunks_are_and_a_change_undoes_it()
    {
        using var scene = new TerrainScene();
        Assert.True(scene.Terrain.IsMeshed); // nothing to mesh

        scene.Terrain.SetBlockID(0, 0, 0, BlockTypes.Stone, ChunkType.Common);
        scene.Terrain.SetBlockID(40, 0, 0, BlockTypes.Stone, ChunkType.Common); // out of the camera's reach
        Assert.False(scene.Terrain.IsMeshed);
        scene.MeshVisible();
        Assert.False(scene.Terrain.IsMeshed); // the far chunk is still waiting to be shown

        scene.MoveCamera(new System.Numerics.Vector3(40, 0, 0));
        scene.Engine.RunUntilReal(() => scene.Terrain.IsMeshed);

        // Cell x = 1 lies in the chunk at the origin, which already has its mesh, so an edit to an
        // existing chunk must reset the flag just as a new chunk does.
        scene.Terrain.SetBlockID(1, 0, 0, BlockTypes.Stone, ChunkType.Common);
        Assert.False(scene.Terrain.IsMeshed);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_finish_chunk_counts_only_where_the_terrain_draws_finish_blocks(bool drawn, bool meshedWithoutIt)
    {
        using var scene = new TerrainScene();
        scene.Terrain.RenderFinishTriggers = drawn;

        scene.Terrain.SetBlockID(0, 0, 0, BlockTypes.Finish, ChunkType.Finish);

        // Undrawn, the finish chunk is left out of the reckoning and the terrain is meshed at
        // once; drawn, it holds IsMeshed at false until frames have run.
        Assert.Equal(meshedWithoutIt, scene.Terrain.IsMeshed);
        if (drawn) scene.Engine.RunUntilReal(() => scene.Terrain.IsMeshed);
    }
}
