using System.Numerics;
using Engine.UI;

namespace Cragmoor.Scenes.Shell;

/// <summary>A vertical scroll view whose content grows with its items.</summary>
public static class ScrollList
{
    /// <summary>A scroll view of a fixed size, placed from the parent's centre.</summary>
    public static ScrollRect Create(RectTransform parent, Vector2 size, Vector2 position) =>
        Build(parent.CreateChild("ScrollView").Place(new Vector2(0.5f, 0.5f), size, position));

    /// <summary>A scroll view filling the parent inside the margins, so it grows and shrinks with the window.</summary>
    public static ScrollRect Fill(RectTransform parent, RectOffset margins)
    {
        var view = parent.CreateChild("ScrollView").Stretch();
        view.OffsetMin = new Vector2(margins.Left, margins.Bottom);
        view.OffsetMax = new Vector2(-margins.Right, -margins.Top);
        return Build(view);
    }

    private static ScrollRect Build(RectTransform view)
    {
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var viewport = view.CreateChild("Viewport").Stretch();
        viewport.AddImage(Engine.Color.FromHex("#000000", 0.001f));
        var content = viewport.CreateChild("Content");
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 0);
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Viewport = viewport;
        scroll.Content = content;
        return scroll;
    }
}
