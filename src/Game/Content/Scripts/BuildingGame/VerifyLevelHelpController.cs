using Engine;
using Engine.UI;

namespace Cragmoor.BuildingGame;

/// <summary>The page that explains verification; its back button is wired by the editor.</summary>
public sealed class VerifyLevelHelpController : Component
{
    public Button BackButton { get; set; } = null!;

    protected override void OnDestroy() => BackButton.DisposeOnClick();
}
