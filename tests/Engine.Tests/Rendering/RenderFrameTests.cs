/*
 * Builds small scenes, runs whole engine frames and reads what reached the backend through
 * Backend.LastFrame. One test follows a mesh that leaves the frame together with the only enabled
 * camera, the other the order in which cameras are listed. LastFrame has to be read again after
 * each frame that is run.
 */
using System.Numerics;
using Engine.Testing;

namespace Engine.Tests.Rendering;

public class RenderFrameTests
{
    [Fact]
    public void Meshes_are_collected_only_while_a_camera_can_draw_them()
    {
        using var engine = new TestEngine();
        var block = new SceneObject("Block");
        block.Transform.Position = new Vector3(1, 2, 3);
        block.AddComponent<MeshFilter>().Mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], Triangles = [0, 1, 2] };
        block.AddComponent<MeshRenderer>().SharedMaterial = new Material();
        var camera = new SceneObject("Eye").AddComponent<Camera>();

        engine.Frame();
        var draw = Assert.Single(engine.Backend.LastFrame!.Meshes);
        Assert.Equal(new Vector3(1, 2, 3), draw.WorldMatrix.Translation);

        // The block stays as it was, so an empty mesh list can only come from the missing camera.
        camera.Enabled = false;
        engine.Frame();
        Assert.Empty(engine.Backend.LastFrame!.Cameras);
        Assert.Empty(engine.Backend.LastFrame!.Meshes);
    }

    [Fact]
    public void Cameras_draw_by_depth_and_at_equal_depth_in_the_order_they_were_enabled()
    {
        using var engine = new TestEngine();
        Camera Eye(string name, float depth)
        {
            var camera = new SceneObject(name).AddComponent<Camera>();
            camera.Depth = depth;
            return camera;
        }
        var late = Eye("late", 2);
        var first = Eye("first", 0);
        var overlay = Eye("overlay", 5);
        var second = Eye("second", 0);
        var back = Eye("back", -1);
        var third = Eye("third", 0);
        // Enabled again, it comes after the other cameras of its depth.
        first.Enabled = false;
        first.Enabled = true;

        engine.Frame();

        // The depths run -1, 0, 0, 0, 2, 5. Among the zeros, first was enabled anew and so follows
        // second and third.
        Assert.Equal([back, second, third, first, late, overlay], engine.Backend.LastFrame!.Cameras);
    }
}
