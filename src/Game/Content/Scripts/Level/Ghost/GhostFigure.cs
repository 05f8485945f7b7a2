using System.Numerics;
using Engine;

namespace Cragmoor.Level.Ghost;

/// <summary>The ghost's look: a translucent figure, body and head, standing in the player's body box.</summary>
public static class GhostFigure
{
    /// <summary>Pale and see-through, so it never hides the course behind it.</summary>
    public static readonly Color Tint = Color.FromHex("#FFFFFF", 0.45f);

    /// <summary>Adds the figure under <paramref name="ghost"/>, whose pivot is the centre of a body 1.8 tall.</summary>
    public static SceneObject Create(SceneObject ghost)
    {
        var figure = new SceneObject(ghost.World, "GhostFigure", ghost.Transform);
        figure.AddComponent<MeshFilter>().Mesh = Mesh();
        figure.AddComponent<MeshRenderer>().SharedMaterial = new Material { Name = "Ghost", Color = Tint, Translucent = true };
        return figure;
    }

    /// <summary>A body box and a head cube, in the ghost's own axes.</summary>
    public static Mesh Mesh()
    {
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        Box(new Vector3(-0.3f, -0.9f, -0.18f), new Vector3(0.3f, 0.42f, 0.18f), vertices, uv, triangles);
        Box(new Vector3(-0.21f, 0.46f, -0.21f), new Vector3(0.21f, 0.88f, 0.21f), vertices, uv, triangles);
        var mesh = new Mesh { Name = "GhostFigure", Vertices = vertices.ToArray() };
        mesh.Triangles = triangles.ToArray();
        mesh.UV = uv.ToArray();
        mesh.RecalculateNormals();
        return mesh;
    }

    // Each face wound clockwise as seen from outside, the engine's front side.
    private static void Box(Vector3 min, Vector3 max, List<Vector3> vertices, List<Vector2> uv, List<int> triangles)
    {
        Vector3 P(int x, int y, int z) => new(x == 0 ? min.X : max.X, y == 0 ? min.Y : max.Y, z == 0 ? min.Z : max.Z);
        // Corners top-left, top-right, bottom-right, bottom-left as seen from outside.
        Vector3[][] faces =
        [
            [P(0, 1, 0), P(1, 1, 0), P(1, 0, 0), P(0, 0, 0)], // −z
            [P(0, 1, 1), P(0, 1, 0), P(0, 0, 0), P(0, 0, 1)], // −x
            [P(1, 1, 1), P(0, 1, 1), P(0, 0, 1), P(1, 0, 1)], // +z
            [P(1, 1, 0), P(1, 1, 1), P(1, 0, 1), P(1, 0, 0)], // +x
            [P(0, 1, 1), P(1, 1, 1), P(1, 1, 0), P(0, 1, 0)], // +y
            [P(0, 0, 0), P(1, 0, 0), P(1, 0, 1), P(0, 0, 1)], // −y
        ];
        foreach (var face in faces)
        {
            var b = vertices.Count;
            vertices.AddRange(face);
            uv.AddRange([new(0, 1), new(1, 1), new(1, 0), new(0, 0)]);
            triangles.AddRange([b, b + 1, b + 2, b + 2, b + 3, b]);
        }
    }
}
