using System.Numerics;
using Engine;
using VoxelMaster;

namespace Cragmoor.Scenery;

/// <summary>
/// Meshes a layout with the chunk mesher: one mesh per island (so the view culls each on its own)
/// and one mesh for all clouds together. Pieces are taken in the layout's order while they fit the
/// face budget; a piece that would overrun it is left out.
/// </summary>
public static class SceneryMeshes
{
    // Clouds are shaded softly: every face but the top is lit as if it leaned towards the sky (a
    // third sideways), so sides and the undersides the player looks at stay nearly white.
    private static Vector3 CloudNormal(Vector3 outward)
    {
        if (outward.Y > 0.5f) return outward;
        var sideways = outward.Y < -0.5f ? Vector3.UnitX : outward;
        return Vector3.Normalize(sideways * 0.55f + Vector3.UnitY * 0.84f);
    }

    public static IReadOnlyList<SceneryMesh> Build(SceneryLayout layout, BlockMeshTable table, int faceBudget)
    {
        var meshes = new List<SceneryMesh>();
        var faces = 0;
        var clouds = new List<(ChunkMeshData Data, SceneryPiece Piece)>();
        foreach (var piece in layout.Pieces)
        {
            var data = ChunkMesher.Generate(new ChunkSnapshot(piece.Grid.Cells, piece.Grid.Size, table, 0));
            var pieceFaces = data.FaceCount;
            if (pieceFaces == 0 || faces + pieceFaces > faceBudget) continue;
            faces += pieceFaces;
            if (piece.Kind == SceneryKind.Cloud)
            {
                clouds.Add((data, piece));
                continue;
            }
            var mesh = new Mesh { Name = "Island" };
            mesh.Vertices = data.Vertices;
            mesh.Triangles = data.Triangles;
            mesh.UV = data.UV;
            meshes.Add(new SceneryMesh(SceneryKind.Island, mesh, piece.Origin, pieceFaces));
        }
        if (clouds.Count > 0) meshes.Add(Clouds(clouds));
        return meshes;
    }

    private static SceneryMesh Clouds(List<(ChunkMeshData Data, SceneryPiece Piece)> clouds)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        foreach (var (data, piece) in clouds)
        {
            var first = vertices.Count;
            for (var quad = 0; quad + 3 < data.Vertices.Length; quad += 4)
            {
                var v = data.Vertices.AsSpan(quad, 4);
                // The mesher winds faces so this cross product points out of the face.
                var normal = CloudNormal(Vector3.Normalize(Vector3.Cross(v[1] - v[0], v[2] - v[0])));
                foreach (var corner in v)
                {
                    vertices.Add(piece.Origin + corner * piece.CellSize);
                    normals.Add(normal);
                }
            }
            foreach (var index in data.Triangles) triangles.Add(first + index);
        }
        var mesh = new Mesh { Name = "Clouds" };
        mesh.Vertices = vertices.ToArray();
        mesh.Triangles = triangles.ToArray();
        mesh.Normals = normals.ToArray();
        mesh.UV = new Vector2[vertices.Count];
        return new SceneryMesh(SceneryKind.Cloud, mesh, Vector3.Zero, vertices.Count / 4);
    }
}
