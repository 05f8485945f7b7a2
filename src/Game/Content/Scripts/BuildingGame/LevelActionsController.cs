using Engine;
using Engine.UI;

namespace Cragmoor.BuildingGame;

/// <summary>The actions of the selected level; the my-levels screen wires its buttons.</summary>
public sealed class LevelActionsController : Component
{
    public Button CancelButton { get; set; } = null!;

    /// <summary>Opens the level in the editor.</summary>
    public Button PlayButton { get; set; } = null!;

    /// <summary>Plays back the run that verified the level.</summary>
    public Button WatchVerifyingRunButton { get; set; } = null!;

    public Button RenameButton { get; set; } = null!;
    public Button UploadToServerButton { get; set; } = null!;
    public Button DeleteLevelButton { get; set; } = null!;
    public Text LevelNameText { get; set; } = null!;

    /// <summary>Every button of the panel, for wiring and clean-up.</summary>
    public IEnumerable<Button> Buttons => [CancelButton, PlayButton, WatchVerifyingRunButton, RenameButton, UploadToServerButton, DeleteLevelButton];

    protected override void OnDestroy()
    {
        foreach (var button in Buttons) button.DisposeOnClick();
    }
}
