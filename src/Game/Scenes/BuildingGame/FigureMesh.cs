using System.Numerics;
using Engine;

namespace Cragmoor.Scenes.BuildingGame;

/// <summary>Small meshes made of boxes and prisms, for the editor's figures (the hand, the start arrow).</summary>
public sealed class FigureMesh
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<int> _triangles = new();

    /// <summary>Adds an axis-aligned box between two corners.</summary>
    public FigureMesh Box(Vector3 min, Vector3 max)
    {
        Vector3 P(int x, int y, int z) => new(x == 0 ? min.X : max.X, y == 0 ? min.Y : max.Y, z == 0 ? min.Z : max.Z);
        // Corners top-left, top-right, bottom-right, bottom-left as seen from outside: clockwise, the engine's front side.
        Quad(P(0, 1, 0), P(1, 1, 0), P(1, 0, 0), P(0, 0, 0)); // −z
        Quad(P(0, 1, 1), P(0, 1, 0), P(0, 0, 0), P(0, 0, 1)); // −x
        Quad(P(1, 1, 1), P(0, 1, 1), P(0, 0, 1), P(1, 0, 1)); // +z
        Quad(P(1, 1, 0), P(1, 1, 1), P(1, 0, 1), P(1, 0, 0)); // +x
        Quad(P(0, 1, 1), P(1, 1, 1), P(1, 1, 0), P(0, 1, 0)); // +y
        Quad(P(0, 0, 0), P(1, 0, 0), P(1, 0, 1), P(0, 0, 1)); // −y
        return this;
    }

    /// <summary>Adds a flat triangle (given in x and z) raised from <paramref name="bottom"/> to <paramref name="top"/>, drawn from every side.</summary>
    public FigureMesh Prism(Vector2 a, Vector2 b, Vector2 c, float bottom, float top)
    {
        Vector3 Low(Vector2 p) => new(p.X, bottom, p.Y);
        Vector3 High(Vector2 p) => new(p.X, top, p.Y);
        TwoSided(High(a), High(b), High(c));
        TwoSided(Low(a), Low(b), Low(c));
        foreach (var (p, q) in new[] { (a, b), (b, c), (c, a) })
        {
            TwoSided(High(p), High(q), Low(q));
            TwoSided(Low(q), Low(p), High(p));
        }
        return this;
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh { Name = name, Vertices = _vertices.ToArray() };
        mesh.Triangles = _triangles.ToArray();
        mesh.UV = _uv.ToArray();
        mesh.RecalculateNormals();
        return mesh;
    }

    private void Quad(Vector3 topLeft, Vector3 topRight, Vector3 bottomRight, Vector3 bottomLeft)
    {
        var b = _vertices.Count;
        _vertices.AddRange([topLeft, topRight, bottomRight, bottomLeft]);
        _uv.AddRange([new(0, 1), new(1, 1), new(1, 0), new(0, 0)]);
        _triangles.AddRange([b, b + 1, b + 2, b + 2, b + 3, b]);
    }

    private void TwoSided(Vector3 p, Vector3 q, Vector3 r)
    {
        foreach (var (x, y, z) in new[] { (p, q, r), (p, r, q) })
        {
            var b = _vertices.Count;
            _vertices.AddRange([x, y, z]);
            _uv.AddRange([Vector2.Zero, Vector2.UnitX, Vector2.One]);
            _triangles.AddRange([b, b + 1, b + 2]);
        }
    }
}
