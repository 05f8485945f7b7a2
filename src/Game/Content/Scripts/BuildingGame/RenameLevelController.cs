using Engine;
using Engine.UI;

namespace Cragmoor.BuildingGame;

/// <summary>The small dialog in which the player names the selected level; the my-levels screen wires it.</summary>
public sealed class RenameLevelController : Component
{
    public InputField NameInputField { get; set; } = null!;
    public Button OkButton { get; set; } = null!;
    public Button CancelButton { get; set; } = null!;

    protected override void OnDestroy()
    {
        OkButton.DisposeOnClick();
        CancelButton.DisposeOnClick();
    }
}
