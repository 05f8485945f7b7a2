using System.Numerics;
using Engine.Testing;

namespace Engine.Tests.Rendering;

public class MeshFaceGroupTests
{
    // Quads wound clockwise from outside, as the engine winds them; two +x faces on different planes
    // (x = 1 and x = 3) so a group's nearest plane is not simply its box.
    private static readonly (Vector3 Normal, Vector3[] Corners)[] Faces =
    [
        (-Vector3.UnitZ, [new(0, 1, 0), new(1, 1, 0), new(1, 0, 0), new(0, 0, 0)]),
        (-Vector3.UnitX, [new(0, 1, 1), new(0, 1, 0), new(0, 0, 0), new(0, 0, 1)]),
        (Vector3.UnitZ, [new(1, 1, 1), new(0, 1, 1), new(0, 0, 1), new(1, 0, 1)]),
        (Vector3.UnitX, [new(1, 1, 0), new(1, 1, 1), new(1, 0, 1), new(1, 0, 0)]),
        (Vector3.UnitX, [new(3, 1, 0), new(3, 1, 1), new(3, 0, 1), new(3, 0, 0)]),
        (Vector3.UnitY, [new(0, 1, 1), new(1, 1, 1), new(1, 1, 0), new(0, 1, 0)]),
        (-Vector3.UnitY, [new(0, 0, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 1)]),
    ];

    // One group per direction, in the order above (the two +x quads share a group).
    private static readonly Vector3[] GroupNormals = [-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY];

    private static Mesh Grouped()
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        foreach (var (_, corners) in Faces)
        {
            var b = vertices.Count;
            vertices.AddRange(corners);
            triangles.AddRange([b, b + 1, b + 2, b + 2, b + 3, b]);
        }
        var mesh = new Mesh { Vertices = vertices.ToArray() };
        mesh.Triangles = triangles.ToArray();
        var groups = new List<(int, int, Vector3)>();
        var start = 0;
        foreach (var normal in GroupNormals)
        {
            var count = Faces.Count(f => f.Normal == normal) * 6;
            groups.Add((start, count, normal));
            start += count;
        }
        mesh.SetFaceGroups(groups.ToArray());
        return mesh;
    }

    public static TheoryData<Vector3, string> Viewpoints => new()
    {
        // Far off along each axis: only the faces turned toward the viewer.
        { new(-5, 0.5f, 0.5f), "-x" },
        { new(0.5f, 0.5f, -5), "-z" },
        { new(0.5f, 0.5f, 5), "+z" },
        { new(0.5f, 8, 0.5f), "+y" },
        { new(0.5f, -8, 0.5f), "-y" },
        // Between the two +x planes: the face at x = 1 shows, so the whole group is drawn.
        { new(2, 0.5f, 0.5f), "+x" },
        { new(9, 0.5f, 0.5f), "+x" },
        // Off a corner: three directions at once.
        { new(-4, 6, -4), "-z -x +y" },
        { new(7, -6, 7), "+z +x -y" },
        // Inside the box of the faces: what each plane shows its front to.
        { new(0.5f, 0.5f, 0.5f), "" },
        // On a plane: its faces are seen edge on, yet are kept (nothing is dropped by rounding).
        { new(1, 0.5f, 0.5f), "+x" },
        { new(-1e-6f, 0.5f, 0.5f), "-x" },
    };

    [Theory]
    [MemberData(nameof(Viewpoints))]
    public void A_group_is_left_out_only_when_every_face_of_it_turns_away(Vector3 viewpoint, string shown)
    {
        var mesh = Grouped();
        var ranges = new List<MeshIndexRange>();

        var triangles = mesh.AddRangesFacing(viewpoint, ranges);

        var drawn = DrawnTriangles(ranges);
        Assert.Equal(drawn.Count, triangles);
        var expected = shown.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Axis).ToHashSet();
        var drawnNormals = mesh.FaceGroups.Where(g => drawn.Contains(g.Start / 3)).Select(g => g.Normal).ToHashSet();
        Assert.Equal(expected.OrderBy(n => n.ToString()), drawnNormals.OrderBy(n => n.ToString()));
        // Every triangle whose front the viewer sees is submitted.
        for (var t = 0; t < mesh.Triangles.Length / 3; t++)
        {
            var a = mesh.Vertices[mesh.Triangles[3 * t]];
            var normal = Mesh.FaceNormal(a, mesh.Vertices[mesh.Triangles[3 * t + 1]], mesh.Vertices[mesh.Triangles[3 * t + 2]]);
            if (Vector3.Dot(viewpoint - a, normal) > 0) Assert.Contains(t, drawn);
        }
    }

    [Fact]
    public void The_groups_hold_their_nearest_face_planes()
    {
        var mesh = Grouped();

        Assert.Equal([0f, 0f, 1f, 1f, 1f, 0f], mesh.FaceGroups.Select(g => g.MinOffset));
        Assert.Equal([6, 6, 6, 12, 6, 6], mesh.FaceGroups.Select(g => g.Count));
    }

    [Fact]
    public void Parts_left_between_groups_are_always_drawn_and_neighbours_are_joined()
    {
        var mesh = Grouped();
        // Only the −x and +x quads grouped: the quads before, between and after are in no group.
        mesh.SetFaceGroups([(6, 6, -Vector3.UnitX), (18, 12, Vector3.UnitX)]);
        var ranges = new List<MeshIndexRange>();

        var triangles = mesh.AddRangesFacing(new Vector3(-5, 0.5f, 0.5f), ranges);

        Assert.Equal([new MeshIndexRange(0, 18), new MeshIndexRange(30, 12)], ranges);
        Assert.Equal(10, triangles);
    }

    [Fact]
    public void New_geometry_drops_the_groups()
    {
        var mesh = Grouped();
        var version = mesh.Version;
        mesh.SetFaceGroups([(0, 6, -Vector3.UnitZ)]);
        Assert.Equal(version, mesh.Version);

        mesh.Triangles = mesh.Triangles.ToArray();
        Assert.Empty(mesh.FaceGroups);
        mesh.SetFaceGroups([(0, 6, -Vector3.UnitZ)]);
        mesh.Vertices = mesh.Vertices.ToArray();
        Assert.Empty(mesh.FaceGroups);
        // Without groups the whole list is drawn, from wherever it is seen.
        var ranges = new List<MeshIndexRange>();
        Assert.Equal(mesh.Triangles.Length / 3, mesh.AddRangesFacing(new Vector3(-5, 0.5f, 0.5f), ranges));
        Assert.Equal([new MeshIndexRange(0, mesh.Triangles.Length)], ranges);
    }

    [Theory]
    [InlineData(1, 6)]
    [InlineData(0, 5)]
    [InlineData(36, 12)]
    [InlineData(-3, 6)]
    public void Groups_must_be_whole_triangles_inside_the_list(int start, int count)
    {
        var mesh = Grouped();
        Assert.Throws<ArgumentException>(() => mesh.SetFaceGroups([(start, count, Vector3.UnitX)]));
    }

    [Fact]
    public void Groups_must_come_in_order_apart_and_with_a_direction()
    {
        var mesh = Grouped();
        Assert.Throws<ArgumentException>(() => mesh.SetFaceGroups([(6, 6, Vector3.UnitX), (0, 6, Vector3.UnitX)]));
        Assert.Throws<ArgumentException>(() => mesh.SetFaceGroups([(0, 12, Vector3.UnitX), (6, 6, Vector3.UnitX)]));
        Assert.Throws<ArgumentException>(() => mesh.SetFaceGroups([(0, 6, Vector3.Zero)]));
    }

    [Fact]
    public void A_draw_tests_the_camera_in_the_meshes_own_space_and_submits_a_mirrored_mesh_whole()
    {
        using var engine = new TestEngine();
        var mesh = Grouped();
        var owner = new SceneObject("Grouped");
        var moved = new MeshDraw(mesh, new Material(), Matrix4x4.CreateTranslation(100, 0, 0), owner, default);
        var ranges = new List<MeshIndexRange>();

        // A camera at world x = 95 is at x = −5 beside the moved mesh: only the −x face shows.
        Assert.Equal(2, moved.AddRangesFacing(new Vector3(95, 0.5f, 0.5f), ranges));
        Assert.Equal([new MeshIndexRange(6, 6)], ranges);

        var mirrored = moved with { WorldMatrix = Matrix4x4.CreateScale(-1, 1, 1) };
        ranges.Clear();
        Assert.Equal(mesh.Triangles.Length / 3, mirrored.AddRangesFacing(new Vector3(95, 0.5f, 0.5f), ranges));
        Assert.Equal([new MeshIndexRange(0, mesh.Triangles.Length)], ranges);
    }

    private static HashSet<int> DrawnTriangles(List<MeshIndexRange> ranges) =>
        ranges.SelectMany(r => Enumerable.Range(r.Start / 3, r.Triangles)).ToHashSet();

    private static Vector3 Axis(string name) => name switch
    {
        "+x" => Vector3.UnitX,
        "-x" => -Vector3.UnitX,
        "+y" => Vector3.UnitY,
        "-y" => -Vector3.UnitY,
        "+z" => Vector3.UnitZ,
        "-z" => -Vector3.UnitZ,
        _ => throw new ArgumentException(name),
    };
}
