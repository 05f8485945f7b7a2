#pragma warning disable IDE1006 // member names are the scene's field names

using Engine;
using Engine.UI;

namespace LevelViewer;

/// <summary>The menu: back to the level, take the cover, the next level, reject, and the review-all switch.</summary>
public sealed class LevelViewerMenuController : Component
{
    public Button backButton = null!;
    public Button takeCoverButton = null!;
    public Button nextLevelButton = null!;
    public Button rejectLevelButton = null!;

    /// <summary>Switches between the levels without a cover and every unpublished level; its label tells which.</summary>
    public Button reviewAllButton = null!;
    public Text reviewAllText = null!;
}
