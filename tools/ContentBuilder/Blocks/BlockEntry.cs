using VoxelMaster;

namespace Cragmoor.ContentBuilder.Blocks;

/// <summary>One block type of the catalogue as the builder defines it.</summary>
public sealed record BlockEntry(short Id, string Name, bool Transparent, ChunkType Layer, FaceTiles Faces);
