using System.Numerics;
using Engine;

namespace Cragmoor.App;

/// <summary>A unit cube centred on its origin, each face wound clockwise as seen from outside.</summary>
public static class CubeMesh
{
    public static Mesh Create()
    {
        // Corners of each face in the order top-left, top-right, bottom-right, bottom-left as seen from outside.
        Vector3[][] faces =
        [
            [new(0, 1, 0), new(1, 1, 0), new(1, 0, 0), new(0, 0, 0)], // front (−z)
            [new(0, 1, 1), new(0, 1, 0), new(0, 0, 0), new(0, 0, 1)], // left (−x)
            [new(1, 1, 1), new(0, 1, 1), new(0, 0, 1), new(1, 0, 1)], // back (+z)
            [new(1, 1, 0), new(1, 1, 1), new(1, 0, 1), new(1, 0, 0)], // right (+x)
            [new(0, 1, 1), new(1, 1, 1), new(1, 1, 0), new(0, 1, 0)], // top (+y)
            [new(0, 0, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 1)], // bottom (−y)
        ];
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        var half = new Vector3(0.5f);
        foreach (var face in faces)
        {
            var b = vertices.Count;
            vertices.AddRange(face.Select(v => v - half));
            uv.AddRange([new(0, 1), new(1, 1), new(1, 0), new(0, 0)]);
            triangles.AddRange([b, b + 1, b + 2, b + 2, b + 3, b]);
        }
        var mesh = new Mesh { Name = "Cube", Vertices = vertices.ToArray() };
        mesh.Triangles = triangles.ToArray();
        mesh.UV = uv.ToArray();
        mesh.RecalculateNormals();
        return mesh;
    }
}
