/*
 * Pins down the winding rule for meshes: a triangle listed clockwise as the viewer sees it is
 * front facing, and its normal points toward that viewer. One unit quad is checked from both
 * sides, then through its computed normals.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public class RenderConventionTests
{
    // The front face of the block at the origin (it faces −z), wound as every mesh of the game is.
    private static readonly Vector3[] FrontFace = [new(0, 1, 0), new(1, 1, 0), new(1, 0, 0), new(0, 0, 0)];

    [Fact]
    public void A_front_face_seen_from_the_front_is_front_facing_after_conversion()
    {
        var camera = new Vector3(0.5f, 0.5f, -5); // in front of the face, looking along +z
        var look = Quaternion.Identity;
        // The quad is split along the diagonal from corner 2 to corner 0, and both halves must
        // keep the same winding.
        Assert.True(RenderConvention.IsFrontFacing(FrontFace[0], FrontFace[1], FrontFace[2], camera, look));
        Assert.True(RenderConvention.IsFrontFacing(FrontFace[2], FrontFace[3], FrontFace[0], camera, look));
    }

    [Fact]
    public void The_same_face_seen_from_behind_is_culled()
    {
        var camera = new Vector3(0.5f, 0.5f, 5);
        // Turned half round to look along -z; otherwise the face would be behind the camera.
        var lookBack = MathUtil.FromEulerDegrees(0, 180, 0);
        Assert.False(RenderConvention.IsFrontFacing(FrontFace[0], FrontFace[1], FrontFace[2], camera, lookBack));
    }

    [Fact]
    public void Face_normals_of_clockwise_triangles_point_at_the_viewer()
    {
        // The edges from the first corner are (1, 0, 0) and (1, -1, 0); their cross product is (0,
        // 0, -1).
        var n = Mesh.FaceNormal(FrontFace[0], FrontFace[1], FrontFace[2]);
        Assert.Equal(new Vector3(0, 0, -1), n);
    }

    [Fact]
    public void Recalculated_normals_of_a_quad_are_its_face_normal()
    {
        var mesh = new Mesh { Vertices = FrontFace };
        // Set after the vertices because the indices are checked against them: index 7 with four
        // vertices throws below.
        mesh.Triangles = [0, 1, 2, 2, 3, 0];
        mesh.RecalculateNormals();
        Assert.All(mesh.Normals, n => Assert.Equal(new Vector3(0, 0, -1), n));
        Assert.Throws<ArgumentException>(() => mesh.Triangles = [0, 1, 7]);
    }
}
