using Engine;

namespace VoxelMaster;

/// <summary>How meshing one chunk into a worker's buffers ended.</summary>
/// <param name="Faces">Faces written to the buffers.</param>
/// <param name="Min">Lowest corner of the box around the occupied cells (zero when none).</param>
/// <param name="Max">Highest corner, exclusive.</param>
/// <param name="MissingEntry">A block without a catalogue entry stopped the pass; the faces before it are written.</param>
/// <param name="Abandoned">The generation was cancelled; nothing in the buffers is to be used.</param>
public readonly record struct ChunkMeshOutcome(int Faces, Vector3Int Min, Vector3Int Max, bool MissingEntry, bool Abandoned)
{
    public static readonly ChunkMeshOutcome AbandonedOutcome = new(0, Vector3Int.Zero, Vector3Int.Zero, false, true);
}
