using Engine;
using Engine.UI;

namespace Cragmoor.BuildingGame;

/// <summary>The terms-of-use page over the upload form; the screen wires its back button.</summary>
public sealed class TermsOfUseBuildingGameController : Component
{
    public Button BackButton { get; set; } = null!;

    protected override void OnDestroy() => BackButton.DisposeOnClick();
}
