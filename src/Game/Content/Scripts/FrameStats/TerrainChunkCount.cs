using Engine;
using VoxelMaster;

namespace Cragmoor;

/// <summary>Chunks of the terrains submitted for drawing in a frame, of every chunk in their tables, and the triangles of all their meshes.</summary>
public readonly record struct TerrainChunkCount(int ChunksDrawn, int ChunksTotal, long FacesDrawn, long FacesTotal)
{
    /// <summary>Sums the terrains' chunks for frame <paramref name="frameNumber"/>.</summary>
    public static TerrainChunkCount Of(IEnumerable<VoxelTerrain> terrains, long frameNumber)
    {
        int drawn = 0, total = 0;
        long facesDrawn = 0, facesTotal = 0;
        foreach (var terrain in terrains)
        {
            var (draws, faces) = terrain.ChunkDraws.In(frameNumber);
            drawn += draws;
            facesDrawn += faces;
            total += terrain.chunks.Count;
            foreach (var chunk in terrain.chunks.Values)
            {
                if (chunk.m is { } mesh) facesTotal += mesh.Triangles.Length / 3;
            }
        }
        return new TerrainChunkCount(drawn, total, facesDrawn, facesTotal);
    }
}
