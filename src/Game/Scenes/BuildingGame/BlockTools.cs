using mfpsc;
using VoxelMaster;

namespace Cragmoor.Scenes.BuildingGame;

/// <summary>What <see cref="BlockToolsBuilder"/> made: the tool, the icon, the outline and the two edit buttons.</summary>
public sealed record BlockTools(FP_EditController Tool, BlockDisplayController Icon, BlockOutline Outline, FP_Button PlaceButton, FP_Button DestroyButton);
