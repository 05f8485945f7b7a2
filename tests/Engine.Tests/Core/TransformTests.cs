/*
 * Checks Transform and the Euler helpers in MathUtil with poses small enough to work out by hand.
 * The conventions are degrees, +z as forward, +y as up, and yaw that turns +z toward +x. Tests
 * that need scene objects start a TestEngine first, while the pure rotation tests call MathUtil
 * alone. Expected world values come from scaling, then rotating, then moving a local point through
 * its parents.
 */
using System.Numerics;
using Engine.Testing;
using Engine.Tests.Support;

namespace Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, since sines and cosines leave small float errors that exact equality
    /// would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 0, 0, 1)]     // no yaw: forward is +z
    [InlineData(90, 1, 0, 0)]    // +90° about +y turns forward toward +x
    [InlineData(180, 0, 0, -1)]
    [InlineData(-90, -1, 0, 0)]
    public void Yaw_in_degrees_turns_forward_about_up(float yaw, float x, float y, float z)
    {
        using var engine = new TestEngine();
        var t = new SceneObject().Transform;
        t.EulerAngles = new Vector3(0, yaw, 0);
        Near(new Vector3(x, y, z), t.Forward);
        Near(Vector3.UnitY, t.Up);
    }

    [Theory]
    [InlineData(30, 45, 10)]
    [InlineData(-20, 200, 0)]
    [InlineData(0, 0, 350)]
    [InlineData(89, 10, 0)]
    public void Euler_angles_round_trip_through_the_rotation(float x, float y, float z)
    {
        var q = MathUtil.FromEulerDegrees(x, y, z);
        // Compares rotations instead of angles, as different angles can describe the same one: -20
        // has to come back within 0..360.
        var back = MathUtil.FromEulerDegrees(MathUtil.ToEulerDegrees(q));
        // q and -q are the same rotation, so the sign of the dot product is ignored; a magnitude
        // near 1 means they match.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f);
        var e = MathUtil.ToEulerDegrees(q);
        Assert.InRange(e.X, 0, 360);
        Assert.InRange(e.Y, 0, 360);
    }

    [Fact]
    public void Pitch_tilts_forward_down_for_positive_x()
    {
        // +z pitched by 30° ends with y = -sin 30° = -0.5.
        var down = Vector3.Transform(Vector3.UnitZ, MathUtil.FromEulerDegrees(30, 0, 0));
        Assert.True(down.Y < 0, "a positive pitch looks down, as in common engines");
    }

    [Fact]
    public void Children_follow_the_parent_and_SetParent_keeps_or_resets_the_world_pose()
    {
        using var engine = new TestEngine();
        var parent = new SceneObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);

        var child = new SceneObject("c", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);
        // (0, 0, 1) scales to (0, 0, 2), turns to (2, 0, 0) and moves by 10 to (12, 0, 0).
        Near(new Vector3(12, 0, 0), child.Position); // scaled by 2, turned toward +x
        Near(new Vector3(1, 0, 0), child.Forward);

        var loose = new SceneObject("l").Transform;
        loose.Position = new Vector3(1, 2, 3);
        loose.SetParent(parent, worldPositionStays: true);
        Near(new Vector3(1, 2, 3), loose.Position);
        // World scale stays 1 under a parent of scale 2, so the local scale has to become 0.5.
        Near(Vector3.One, loose.LossyScale);

        var reset = new SceneObject("r").Transform;
        reset.Position = new Vector3(1, 2, 3);
        reset.SetParent(parent, worldPositionStays: false);
        // Without keeping the pose, the old numbers are reread as local ones: (1, 2, 3) scales to
        // (2, 4, 6), turns to (6, 4, -2) and lands at (16, 4, -2).
        Near(new Vector3(1, 2, 3), reset.LocalPosition);
        Near(parent.TransformPoint(new Vector3(1, 2, 3)), reset.Position);

        // Hanging a parent under its own child would form a loop, so it is refused.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }

    [Fact]
    public void A_kept_world_matrix_follows_every_later_change_of_the_object_or_an_ancestor()
    {
        using var engine = new TestEngine();
        var root = new SceneObject("root").Transform;
        var mid = new SceneObject("mid", root).Transform;
        var leaf = new SceneObject("leaf", mid).Transform;
        leaf.LocalPosition = new Vector3(0, 0, 1);
        // Reading the position first gives the leaf a world matrix to keep; without this read the
        // later checks could not reveal a stale one.
        Near(new Vector3(0, 0, 1), leaf.Position);

        root.Position = new Vector3(5, 0, 0);
        Near(new Vector3(5, 0, 1), leaf.Position);
        mid.LocalEulerAngles = new Vector3(0, 90, 0);
        // The yaw on mid turns the leaf's offset from +z to +x: 5 + 1 = 6.
        Near(new Vector3(6, 0, 0), leaf.Position);
        root.LocalScale = new Vector3(3, 3, 3);
        // The root's scale stretches the offset but not the root's own position: 5 + 3 × 1 = 8.
        Near(new Vector3(8, 0, 0), leaf.Position);
        var other = new SceneObject("other").Transform;
        other.Position = new Vector3(0, 10, 0);
        mid.SetParent(other, worldPositionStays: false);
        // Mid keeps its local yaw but loses the old root's move and scale, leaving offset (1, 0,
        // 0) plus (0, 10, 0).
        Near(new Vector3(1, 10, 0), leaf.Position);
        Near(other.TransformPoint(mid.LocalPosition), mid.Position);
    }

    [Fact]
    public void Child_lists_keep_sibling_order_through_reparenting_and_a_leaf_has_none()
    {
        using var engine = new TestEngine();
        var root = new SceneObject("root").Transform;
        var a = new SceneObject("a", root).Transform;
        var b = new SceneObject("b", root).Transform;
        var leaf = new SceneObject("leaf", b).Transform;

        Assert.Equal(0, leaf.ChildCount);
        Assert.Empty(leaf.Children);
        Assert.Throws<ArgumentOutOfRangeException>(() => leaf.GetChild(0));
        Assert.Null(leaf.Find("x"));
        Assert.Same(leaf, root.Find("b/leaf"));

        // Moving b to the front pushes a to index 1.
        b.SetAsFirstSibling();
        Assert.Equal([b, a], root.Children);
        Assert.Equal(1, a.GetSiblingIndex());

        // The leaf leaves b before b is detached, so b ends with no children and the path to the
        // leaf runs through a.
        leaf.SetParent(a);
        b.SetParent(null);
        Assert.Equal([a], root.Children);
        Assert.Empty(b.Children);
        Assert.Same(leaf, a.GetChild(0));
        Assert.Same(leaf, root.Find("a/leaf"));
    }

    [Fact]
    public void World_and_local_conversions_are_inverse()
    {
        using var engine = new TestEngine();
        var t = new SceneObject().Transform;
        t.Position = new Vector3(3, -2, 5);
        t.EulerAngles = new Vector3(10, 70, 5);
        var p = new Vector3(0.5f, 7, -3);
        Near(p, t.InverseTransformPoint(t.TransformPoint(p)));
        // Directions are checked separately from points because position must not affect them.
        Near(p, t.InverseTransformDirection(t.TransformDirection(p)));
    }

    [Fact]
    public void Rotate_in_self_and_world_space()
    {
        using var engine = new TestEngine();
        var t = new SceneObject().Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        // 90° and another 90° about world up make 180°, which faces -z.
        t.Rotate(Vector3.UnitY, 90, Space.World);
        Near(new Vector3(0, 0, -1), t.Forward);

        var s = new SceneObject().Transform;
        s.EulerAngles = new Vector3(0, 90, 0);
        // Turns about the object's own x axis, which the yaw has already moved; a turn about world
        // x would leave forward at +x.
        s.Rotate(new Vector3(-90, 0, 0)); // local pitch up by 90°
        Near(Vector3.UnitY, s.Forward);
    }

    [Fact]
    public void LookAt_points_forward_at_the_target()
    {
        using var engine = new TestEngine();
        var t = new SceneObject().Transform;
        t.Position = new Vector3(1, 1, 1);
        t.LookAt(new Vector3(4, 5, 1));
        // The offset is (4, 5, 1) - (1, 1, 1) = (3, 4, 0) with length 5, so forward is (0.6, 0.8,
        // 0).
        Near(Vector3.Normalize(new Vector3(3, 4, 0)), t.Forward);
    }
}
