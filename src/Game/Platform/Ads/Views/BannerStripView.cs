using System.Numerics;
using Engine;
using Engine.UI;

namespace Cragmoor.Platform.Ads;

/// <summary>
/// The banner on screen: a strip with the house ad's icon, title and tagline, at the top or bottom
/// centre. It spans the window's width, following the window when it is resized; its height is the
/// banner size's.
/// </summary>
public sealed class BannerStripView : Component
{
    private Text _title = null!;
    private Text _tagline = null!;
    private Image _icon = null!;
    private bool _atTop;

    /// <summary>The strip's rectangle.</summary>
    public RectTransform Strip { get; private set; } = null!;

    /// <summary>
    /// Screen pixels the strip covers from the window's top edge down, while it is drawn at the top;
    /// 0 for a strip at the bottom or one not drawn. The game's top HUD moves down by this much.
    /// </summary>
    public float TopCoverPixels => _atTop && SceneObject.ActiveInHierarchy ? MathF.Max(0, Engine.Screen.Height - Strip.ScreenRect.Y) : 0;

    /// <summary>The title of the ad shown.</summary>
    public string Title => _title.Content;

    internal static BannerStripView Create(AdSize size, AdPosition position, HouseAdNetwork network)
    {
        var canvas = AdViewParts.Canvas("BannerAd", AdViewParts.BannerSortOrder);
        var edge = position == AdPosition.TopCenter ? 1f : 0f;
        var strip = canvas.CreateChild("Strip");
        strip.AnchorMin = new Vector2(0, edge);
        strip.AnchorMax = new Vector2(1, edge);
        strip.Pivot = new Vector2(0.5f, edge);
        strip.SizeDelta = new Vector2(0, size.Height);
        strip.AnchoredPosition = Vector2.Zero;
        strip.AddImage(UiStyle.Overlay);
        var view = canvas.AddComponent<BannerStripView>();
        view.Strip = strip;
        view._atTop = position == AdPosition.TopCenter;
        var iconSize = size.Height - 16;
        view._icon = strip.CreateChild("Icon").Place(new Vector2(0, 0.5f), new Vector2(iconSize, iconSize), new Vector2(136, 0)).AddImage(Color.White, UiStyle.CardRadius);
        AdViewParts.Badge(strip, new Vector2(0, 0.5f), new Vector2(12, 0), network.Text("ad_badge", "Ad"));
        var textLeft = 136 + iconSize + 16;
        var title = strip.CreateChild("Title");
        title.AnchorMin = new Vector2(0, 0.5f);
        title.AnchorMax = new Vector2(1, 1);
        title.OffsetMin = new Vector2(textLeft, 0);
        title.OffsetMax = new Vector2(-16, -4);
        view._title = title.AddText("", UiStyle.BodySize, TextAnchor.LowerLeft).OnDark();
        var tagline = strip.CreateChild("Tagline");
        tagline.AnchorMin = new Vector2(0, 0);
        tagline.AnchorMax = new Vector2(1, 0.5f);
        tagline.OffsetMin = new Vector2(textLeft, 4);
        tagline.OffsetMax = new Vector2(-16, 0);
        view._tagline = tagline.AddText("", UiStyle.SmallSize, TextAnchor.UpperLeft).OnDark();
        return view;
    }

    internal void ShowCreative(AdCreative creative)
    {
        _title.Content = creative.Title;
        _tagline.Content = creative.Tagline;
        _icon.Color = creative.Color;
    }
}
