using System.Numerics;
using Cragmoor.Game.Tests.VoxelMaster.Support;
using Cragmoor.Level.Run;
using Engine;
using VoxelMaster;

namespace Cragmoor.Game.Tests.VoxelMaster;

public sealed class VoxelTerrainCullingTests
{
    private const float Aspect = 16f / 9f;

    [Fact]
    public void Only_chunks_in_the_view_are_drawn_and_every_chunk_keeps_its_collider()
    {
        using var scene = new TerrainScene();
        // The camera at the origin looks along +z: one floor ahead, one behind, one far off to the right.
        var ahead = Floor(scene.Terrain, new Vector3Int(0, 0, 20));
        var behind = Floor(scene.Terrain, new Vector3Int(0, 0, -40));
        var aside = Floor(scene.Terrain, new Vector3Int(200, 0, 20));
        LevelWorldView.KeepEveryChunkInView(scene.Terrain, scene.Camera!, -30);
        scene.Engine.RunUntilReal(() => scene.Terrain.IsMeshed);
        scene.Engine.Frame();

        var frame = scene.Engine.Backend.LastFrame!;
        var drawn = frame.VisibleMeshes(scene.Camera!, Aspect).Select(d => d.Owner).ToArray();
        Assert.Equal([ahead.sceneObject], drawn);
        Assert.All(new[] { ahead, behind, aside }, c => Assert.True(c.collider.Enabled, c.ToString()));

        // A ray still finds the floor behind the camera, and a body dropped onto it stands there.
        Assert.True(Physics.Raycast(new Vector3(1.5f, 5, -38.5f), Vector3.UnitY * -1, 10, out var hit));
        Assert.Same(behind.collider, hit.Collider);
        Assert.Equal(1, hit.Point.Y, 3);
        var body = new SceneObject("Body").AddComponent<CharacterBody>();
        body.Transform.Position = new Vector3(201.5f, 3, 21.5f);
        body.Move(new Vector3(0, -5, 0));
        Assert.True(body.IsGrounded);
        Assert.Equal(1, body.WorldBounds.Min.Y, 1);

        // Turned around, the camera draws the floor behind it instead.
        scene.Camera!.Transform.Rotation = MathUtil.FromEulerDegrees(0, 180, 0);
        scene.Engine.Frame();
        drawn = scene.Engine.Backend.LastFrame!.VisibleMeshes(scene.Camera!, Aspect).Select(d => d.Owner).ToArray();
        Assert.Equal([behind.sceneObject], drawn);
    }

    // A 4×4 floor of stone one block thick with its lowest corner at the given cell.
    private static Chunk Floor(VoxelTerrain terrain, Vector3Int corner)
    {
        for (var x = 0; x < 4; x++)
        {
            for (var z = 0; z < 4; z++) terrain.SetBlockID(corner.X + x, corner.Y, corner.Z + z, BlockTypes.Stone, ChunkType.Common);
        }
        return terrain.FindChunk(corner.X, corner.Y, corner.Z, ChunkType.Common)!;
    }
}
