/*
 * Checks that a recorded frame hands a camera only the draws whose world box it can see, and that
 * this box follows both the object's transform and the mesh's vertices. Each test places small
 * triangles around a camera at the origin, runs a frame so that the backend has one to read, then
 * asks that frame for the visible draws.
 */
using System.Numerics;
using Engine.Testing;

namespace Engine.Tests.Rendering;

public class RenderFrameCullingTests
{
    [Fact]
    public void A_camera_is_given_only_the_meshes_whose_world_box_it_can_see()
    {
        using var engine = new TestEngine();
        var camera = new SceneObject("Eye").AddComponent<Camera>();
        var ahead = Block("Ahead", new Vector3(0, 0, 10));
        var behind = Block("Behind", new Vector3(0, 0, -10));
        var aside = Block("Aside", new Vector3(30, 0, 5));

        engine.Frame();
        var frame = engine.Backend.LastFrame!;
        // The frame itself holds all three draws; culling happens per camera in VisibleMeshes.
        Assert.Equal(3, frame.Meshes.Count);
        Assert.Equal([ahead], Owners(frame.VisibleMeshes(camera, 16f / 9f)));

        // No new frame is run: the same one is asked again, and the camera's present rotation
        // counts.
        camera.Transform.Rotation = MathUtil.FromEulerDegrees(0, 180, 0);
        Assert.Equal([behind], Owners(frame.VisibleMeshes(camera, 16f / 9f)));

        // A wider screen shows more to the sides.
        camera.Transform.Rotation = MathUtil.FromEulerDegrees(0, 45, 0);
        // Turned 45 degrees, the camera has Ahead 45 degrees to its left and Aside about 35 to its
        // right, since Aside lies at about 80 degrees from +z.
        Assert.Equal([ahead, aside], Owners(frame.VisibleMeshes(camera, 3f)));
    }

    [Fact]
    public void The_world_box_follows_the_object_and_the_mesh()
    {
        using var engine = new TestEngine();
        var camera = new SceneObject("Eye").AddComponent<Camera>();
        var block = Block("Block", new Vector3(0, 0, -10));
        engine.Frame();
        Assert.Empty(engine.Backend.LastFrame!.VisibleMeshes(camera, 16f / 9f));

        // Vertices far along +z bring the box into view although the object stays behind the camera.
        var mesh = block.GetComponent<MeshFilter>()!.Mesh!;
        // Local z = 20 plus the object's z = -10 puts the box at world z = 10. Three vertices
        // again, so the indices stay valid.
        mesh.Vertices = [new Vector3(0, 0, 20), new Vector3(1, 0, 20), new Vector3(0, 1, 20)];
        engine.Frame();
        var draw = Assert.Single(engine.Backend.LastFrame!.VisibleMeshes(camera, 16f / 9f));
        Assert.Equal(new Vector3(0, 0, 10), draw.WorldBounds.Min);

        // Turned half a turn about y, the mesh points back behind the camera.
        block.Transform.Rotation = MathUtil.FromEulerDegrees(0, 180, 0);
        engine.Frame();
        Assert.Empty(engine.Backend.LastFrame!.VisibleMeshes(camera, 16f / 9f));
        // The half turn takes local z = 20 to -20, and -20 - 10 = -30. It is read from Meshes
        // because the visible list is empty, and to three decimals because the rotation rounds.
        Assert.Equal(-30, engine.Backend.LastFrame!.Meshes[0].WorldBounds.Min.Z, 3);
    }

    /// <summary>
    /// The triangle lies in the plane of its object's position, so its world box has no depth: at z
    /// = 10 it runs from z = 10 to z = 10.
    /// </summary>
    private static SceneObject Block(string name, Vector3 position)
    {
        var block = new SceneObject(name);
        block.Transform.Position = position;
        block.AddComponent<MeshFilter>().Mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], Triangles = [0, 1, 2] };
        block.AddComponent<MeshRenderer>().SharedMaterial = new Material();
        return block;
    }

    private static SceneObject[] Owners(IReadOnlyList<MeshDraw> draws) => draws.Select(d => d.Owner).ToArray();
}
