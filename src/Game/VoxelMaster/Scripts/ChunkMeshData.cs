using System.Numerics;

namespace VoxelMaster;

/// <summary>
/// The result of one mesh generation, built on a worker and applied on the main thread: the mesh
/// arrays (exactly sized), the occupied cells for the collider, and how the generation ended. There
/// are no normals: the renderer lights a mesh without them by its faces, which for block faces is
/// exactly what normals recalculated from the triangles would give, at a third less memory.
/// </summary>
public sealed class ChunkMeshData
{
    public static readonly ChunkMeshData AbandonedResult = new() { Abandoned = true };

    public Vector3[] Vertices { get; init; } = [];

    public int[] Triangles { get; init; } = [];

    public Vector2[] UV { get; init; } = [];

    /// <summary>Faces per direction, in <see cref="ChunkMesher.FaceNormals"/> order; the arrays hold them direction by direction.</summary>
    public int[] DirectionFaces { get; init; } = new int[ChunkMesher.Directions];

    public ChunkSolidCells? Solid { get; init; }

    /// <summary>The chunk's change count of the snapshot that was meshed.</summary>
    public int Version { get; init; }

    /// <summary>The chunk was hidden before the generation finished; nothing is to be applied.</summary>
    public bool Abandoned { get; init; }

    /// <summary>A block without a catalogue entry stopped the generation; the arrays hold the faces before it.</summary>
    public bool MissingEntry { get; init; }

    public int FaceCount => Vertices.Length / 4;
}
