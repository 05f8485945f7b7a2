using Engine;
using Engine.UI;

namespace Cragmoor.BuildingGame;

/// <summary>The help panel of the my-levels screen; the screen wires its back button.</summary>
public sealed class HelpPanelController : Component
{
    public Button BackButton { get; set; } = null!;
    public Text HelpText { get; set; } = null!;

    protected override void OnDestroy() => BackButton.DisposeOnClick();
}
