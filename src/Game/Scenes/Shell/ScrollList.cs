using System.Numerics;
using Engine.UI;

namespace Cragmoor.Scenes.Shell;

/// <summary>A vertical scroll view whose content grows with its items.</summary>
public static class ScrollList
{
    public static ScrollRect Create(RectTransform parent, Vector2 size, Vector2 position)
    {
        var view = parent.CreateChild("ScrollView").Place(new Vector2(0.5f, 0.5f), size, position);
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
