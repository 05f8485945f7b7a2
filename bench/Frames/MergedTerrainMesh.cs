using System.Numerics;
using Engine;
using VoxelMaster;

namespace Cragmoor.Bench.Frames;

/// <summary>
/// The calibration of a frame: every chunk mesh of the world's terrains joined into one plain mesh in
/// world space, drawn with the terrain's material in one call while the chunks' own renderers are off.
/// The same faces land on the same pixels; only the per-chunk cost is gone.
/// </summary>
public sealed class MergedTerrainMesh : IDisposable
{
    private readonly List<MeshRenderer> _hidden = new();
    private readonly SceneObject _object;

    public MergedTerrainMesh(World world)
    {
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        Material? material = null;
        foreach (var terrain in world.FindAll<VoxelTerrain>())
        {
            material ??= terrain.material;
            foreach (var chunk in terrain.chunks.Values)
            {
                if (chunk.m is not { } mesh || !chunk.renderer.Enabled) continue;
                var toWorld = chunk.sceneObject.Transform.LocalToWorldMatrix;
                var first = vertices.Count;
                foreach (var v in mesh.Vertices) vertices.Add(Vector3.Transform(v, toWorld));
                uv.AddRange(mesh.UV);
                foreach (var i in mesh.Triangles) triangles.Add(first + i);
                chunk.renderer.Enabled = false;
                _hidden.Add(chunk.renderer);
            }
        }
        Faces = triangles.Count / 3;
        var merged = new Mesh { Name = "Calibration", Vertices = vertices.ToArray() };
        merged.Triangles = triangles.ToArray();
        merged.UV = uv.ToArray();
        _object = new SceneObject("Calibration");
        _object.AddComponent<MeshFilter>().Mesh = merged;
        _object.AddComponent<MeshRenderer>().SharedMaterial = material ?? new Material();
    }

    /// <summary>Triangles in the one mesh.</summary>
    public long Faces { get; }

    /// <summary>Removes the mesh and switches the chunks' renderers back on.</summary>
    public void Dispose()
    {
        SceneObject.Destroy(_object);
        foreach (var renderer in _hidden)
        {
            if (!renderer.IsDestroyed) renderer.Enabled = true;
        }
    }
}
