using Engine;
using Engine.UI;

namespace Cragmoor;

/// <summary>One pack of the built-in packs list.</summary>
public sealed class LocalPackItem : Component
{
    public Button Button { get; set; } = null!;
    public Text TitleText { get; set; } = null!;

    /// <summary>"24 levels"; may be none.</summary>
    public Text? LevelsCountText { get; set; }

    /// <summary>The picture of the pack's first level; may be none.</summary>
    public Image? LogoImage { get; set; }

    protected override void OnDestroy() => Button.DisposeOnClick();
}
