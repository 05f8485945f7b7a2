#pragma warning disable IDE1006 // uvRect is the selection's own name

using Engine;
using VoxelMaster;

namespace Cragmoor.BuildingGame;

/// <summary>A palette choice: the icon's rectangle in normalised texture coordinates and the block type.</summary>
public readonly record struct SelectedBlock(Rect uvRect, BlockInfo BlockInfo);
