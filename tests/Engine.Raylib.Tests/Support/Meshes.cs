using System.Numerics;

namespace Engine.Raylib.Tests.Support;

/// <summary>Unit cubes and strips wound as the engine winds them: clockwise seen from the front.</summary>
public static class Meshes
{
    /// <summary>The faces of the unit cube, corners top-left, top-right, bottom-right, bottom-left as seen from outside.</summary>
    public static readonly (Vector3 Normal, Vector3[] Corners)[] CubeFaces =
    [
        (-Vector3.UnitZ, [new(0, 1, 0), new(1, 1, 0), new(1, 0, 0), new(0, 0, 0)]),
        (Vector3.UnitZ, [new(1, 1, 1), new(0, 1, 1), new(0, 0, 1), new(1, 0, 1)]),
        (-Vector3.UnitX, [new(0, 1, 1), new(0, 1, 0), new(0, 0, 0), new(0, 0, 1)]),
        (Vector3.UnitX, [new(1, 1, 0), new(1, 1, 1), new(1, 0, 1), new(1, 0, 0)]),
        (Vector3.UnitY, [new(0, 1, 1), new(1, 1, 1), new(1, 1, 0), new(0, 1, 0)]),
        (-Vector3.UnitY, [new(0, 0, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 1)]),
    ];

    public static Mesh Cube()
    {
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        foreach (var (_, corners) in CubeFaces) AddQuad(vertices, uv, triangles, corners);
        return Build(vertices, uv, triangles);
    }

    /// <summary>A row of unit quads facing −z along +x, so the last quads sit past 65,535 vertices.</summary>
    public static Mesh Strip(int quads)
    {
        var vertices = new List<Vector3>(quads * 4);
        var uv = new List<Vector2>(quads * 4);
        var triangles = new List<int>(quads * 6);
        for (var i = 0; i < quads; i++)
        {
            AddQuad(vertices, uv, triangles, [new(i, 1, 0), new(i + 1, 1, 0), new(i + 1, 0, 0), new(i, 0, 0)]);
        }
        return Build(vertices, uv, triangles);
    }

    private static void AddQuad(List<Vector3> vertices, List<Vector2> uv, List<int> triangles, Vector3[] corners)
    {
        var b = vertices.Count;
        vertices.AddRange(corners);
        uv.AddRange([new(0, 1), new(1, 1), new(1, 0), new(0, 0)]);
        triangles.AddRange([b, b + 1, b + 2, b + 2, b + 3, b]);
    }

    private static Mesh Build(List<Vector3> vertices, List<Vector2> uv, List<int> triangles)
    {
        var mesh = new Mesh { Vertices = vertices.ToArray(), UV = uv.ToArray() };
        mesh.Triangles = triangles.ToArray();
        return mesh;
    }
}
