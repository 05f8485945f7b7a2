using System.Numerics;
using Engine;
using Engine.UI;

namespace Cragmoor.Platform.Ads;

/// <summary>Pieces every house ad screen shares: its canvas, the "Ad" badge and the close button.</summary>
internal static class AdViewParts
{
    /// <summary>Banners sit above every screen of the game.</summary>
    public const int BannerSortOrder = 900;

    /// <summary>Full-screen ads cover the banner too.</summary>
    public const int FullScreenSortOrder = 1000;

    /// <summary>The debug panel opens over everything but toasts.</summary>
    public const int DebugPanelSortOrder = 1100;

    /// <summary>A canvas that survives scene loads, matching the window's narrower side as the game's screens do.</summary>
    public static Canvas Canvas(string name, int sortOrder)
    {
        var canvas = UiFactory.CreateCanvas(name, sortOrder);
        canvas.MatchMode = ScreenMatchMode.Expand;
        canvas.SceneObject.PersistsAcrossScenes = true;
        return canvas;
    }

    /// <summary>A full-screen ad canvas: it covers the game, catches every click, and frees the cursor while it is up.</summary>
    public static Canvas FullScreen(string name, Color background)
    {
        var canvas = Canvas(name, FullScreenSortOrder);
        canvas.AddComponent<CursorPolicy>().Captured = false;
        canvas.CreateChild("Background").Stretch().AddImage(background);
        return canvas;
    }

    /// <summary>The small accent badge that marks an ad.</summary>
    public static void Badge(RectTransform parent, Vector2 anchor, Vector2 position, string label)
    {
        var badge = parent.CreateChild("AdBadge").Place(anchor, new Vector2(110, 32), position);
        badge.AddImage(UiStyle.Accent, 8).RaycastTarget = false;
        var text = badge.CreateChild("Label").Stretch().AddText(label, UiStyle.SmallSize, TextAnchor.MiddleCenter);
        text.Color = UiStyle.CardTitle;
        text.RaycastTarget = false;
    }

    /// <summary>The icon-sized close button in the top-right corner.</summary>
    public static Button CloseButton(Canvas canvas)
    {
        var button = canvas.CreateButton("CloseButton", "×", ButtonColors.Secondary);
        button.RectTransform.Place(new Vector2(1, 1), UiStyle.IconButton, new Vector2(-24, -24));
        var label = button.SceneObject.GetComponentInChildren<Text>()!;
        label.FontSize = UiStyle.HeadingSize;
        return button;
    }
}
