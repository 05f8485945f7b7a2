using System.Numerics;

namespace Engine.UI;

/// <summary>Short ways to build widget trees in scene builders.</summary>
public static class UiFactory
{
    /// <summary>A root object with a canvas (and its rectangle).</summary>
    public static Canvas CreateCanvas(string name = "Canvas", int sortOrder = 0)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A child UI object of the component's object, centred, 100 × 100.</summary>
    public static RectTransform CreateChild(this Component parent, string name)
    {
        var obj = new SceneObject(parent.SceneObject.World, name, parent.Transform);
        return obj.AddComponent<RectTransform>();
    }

    /// <summary>Fills the parent, less <paramref name="inset"/> on every side.</summary>
    public static RectTransform Stretch(this RectTransform rt, float inset = 0)
    {
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.OffsetMin = new Vector2(inset, inset);
        rt.OffsetMax = new Vector2(-inset, -inset);
        return rt;
    }

    public static RectTransform SetAnchors(this RectTransform rt, Vector2 min, Vector2 max)
    {
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        return rt;
    }

    /// <summary>
    /// Pins a fixed-size rectangle to one point of the parent, with the pivot at the same point:
    /// (1, 1) and position (−16, −16) puts it 16 units in from the top-right corner.
    /// </summary>
    public static RectTransform Place(this RectTransform rt, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    public static Image AddImage(this RectTransform rt, Color color, float cornerRadius = 0)
    {
        var image = rt.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    public static Text AddText(this RectTransform rt, string content, float fontSize = UiDefaults.FontSize, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = rt.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>A button with a centred label in the colours' label style; the label does not catch the pointer.</summary>
    public static Button CreateButton(this Component parent, string name, string label, ButtonColors? colors = null)
    {
        var rt = parent.CreateChild(name);
        rt.SizeDelta = UiDefaults.ButtonSize;
        var button = rt.AddComponent<Button>();
        button.Colors = colors ?? ButtonColors.Plain;
        var text = rt.CreateChild("Label").Stretch().AddText(label);
        text.Color = button.Colors.Label;
        text.ShadowColor = button.Colors.LabelShadow;
        // The face is taller than the edge below it by the edge's height; centre the label on the face.
        text.RectTransform.OffsetMin = new Vector2(0, UiDefaults.ButtonEdge);
        text.RaycastTarget = false;
        return button;
    }
}
