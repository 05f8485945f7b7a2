/*
 * Checks which axis-aligned boxes a camera's view frustum meets. A table of boxes is tested
 * against one fixed view, and a second test turns and moves the camera between building frusta.
 * Each frustum is built by ViewFrustum.Of from a camera and an aspect ratio, then asked through
 * Intersects.
 */
using System.Numerics;
using Engine.Testing;

namespace Engine.Tests.Rendering;

public class ViewFrustumTests
{
    // A camera at the origin looking along +z, 60° high at 16:9, clipping from 0.1 to 100.
    public static TheoryData<string, Vector3, Vector3, bool> Boxes => new()
    {
        { "ahead", new Vector3(-1, -1, 9), new Vector3(1, 1, 11), true },
        { "behind", new Vector3(-1, -1, -11), new Vector3(1, 1, -9), false },
        { "around the eye", new Vector3(-1, -1, -1), new Vector3(1, 1, 1), true },
        { "across the near plane only", new Vector3(-0.01f, -0.01f, 0), new Vector3(0.01f, 0.01f, 0.05f), false },
        { "past the far plane", new Vector3(-1, -1, 101), new Vector3(1, 1, 103), false },
        { "straddling the far plane", new Vector3(-1, -1, 99), new Vector3(1, 1, 103), true },
        // At z = 11 the view reaches about 11.3 to each side and 6.35 up and down.
        { "beyond the right edge", new Vector3(11.5f, -1, 9), new Vector3(12.5f, 1, 11), false },
        { "just inside the right edge", new Vector3(10, -1, 9), new Vector3(12, 1, 11), true },
        { "beyond the left edge", new Vector3(-12.5f, -1, 9), new Vector3(-11.5f, 1, 11), false },
        { "above the top edge", new Vector3(-1, 6.5f, 9), new Vector3(1, 7, 11), false },
        { "below the bottom edge", new Vector3(-1, -7, 9), new Vector3(1, -6.5f, 11), false },
        { "a floor under the whole view", new Vector3(-500, -3, -500), new Vector3(500, -2, 500), true },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_box_meets_the_view_only_where_some_of_it_can_show(string name, Vector3 min, Vector3 max, bool expected)
    {
        using var engine = new TestEngine();
        var camera = new SceneObject("Eye").AddComponent<Camera>();
        // Only the far plane is set here; the box table relies on the camera's defaults for the
        // field of view and the near plane.
        camera.FarClip = 100;

        var frustum = ViewFrustum.Of(camera, 16f / 9f);

        // The row's name is passed as the failure message, which tells which box went wrong.
        Assert.True(expected == frustum.Intersects(Bounds.FromMinMax(min, max)), name);
    }

    [Fact]
    public void The_view_turns_and_moves_with_the_camera()
    {
        using var engine = new TestEngine();
        var camera = new SceneObject("Eye").AddComponent<Camera>();
        var ahead = Bounds.FromMinMax(new Vector3(-1, -1, 9), new Vector3(1, 1, 11));
        var right = Bounds.FromMinMax(new Vector3(9, -1, -1), new Vector3(11, 1, 1));

        // A yaw of 90 degrees turns the view from +z to +x, towards the box centred at x = 10.
        camera.Transform.Rotation = MathUtil.FromEulerDegrees(0, 90, 0);
        var turned = ViewFrustum.Of(camera, 16f / 9f);
        camera.Transform.Rotation = Quaternion.Identity;
        camera.Transform.Position = new Vector3(0, 0, 20);
        var moved = ViewFrustum.Of(camera, 16f / 9f);

        // By now the camera has been turned back and moved, so these two checks hold only if a
        // frustum keeps the view it was built from.
        Assert.False(turned.Intersects(ahead));
        Assert.True(turned.Intersects(right));
        // From z = 20 looking along +z, the box at z = 9 to 11 lies behind the eye.
        Assert.False(moved.Intersects(ahead));
    }
}
