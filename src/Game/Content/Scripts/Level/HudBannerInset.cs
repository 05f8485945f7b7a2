using System.Numerics;
using Engine;
using Engine.UI;
using Lumenfold.Components.Ads;

namespace Cragmoor.Level;

/// <summary>
/// Keeps the in-play HUD below the banner strip: the banner's canvas is drawn over the game's and
/// takes the pointer first, so a HUD under it could be neither seen nor pressed. The HUD's top edge
/// follows the banner every frame, as it loads, shows and hides.
/// </summary>
public sealed class HudBannerInset : Component
{
    /// <summary>The HUD's rectangle, stretched over the safe area.</summary>
    public RectTransform Hud { get; set; } = null!;

    /// <summary>The current inset from the top of the safe area, canvas units.</summary>
    public float Inset { get; private set; }

    // After the frame's state changes, which show and hide the banner.
    protected override void LateUpdate()
    {
        var scale = Hud.Canvas?.ScaleFactor ?? 1f;
        var area = Engine.Screen.SafeArea;
        // The banner is measured from the window's top; the HUD from the safe area's.
        var gapAboveArea = Engine.Screen.Height - (area.Y + area.Height);
        var inset = MathF.Max(0, BannerAdsController.Instance.ShownHeight - gapAboveArea) / scale;
        if (inset == Inset) return;
        Inset = inset;
        Hud.OffsetMax = new Vector2(Hud.OffsetMax.X, -inset);
    }
}
