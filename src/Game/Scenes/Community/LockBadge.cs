using System.Numerics;
using Engine;
using Engine.UI;

namespace Cragmoor.Scenes.Community;

/// <summary>A padlock on a dark round badge, drawn from plain shapes so it needs no glyph in the font.</summary>
public static class LockBadge
{
    /// <summary>A dimming cover filling <paramref name="parent"/> with the padlock in its centre; inactive at first.</summary>
    public static SceneObject Cover(RectTransform parent, float badgeSize, float cornerRadius)
    {
        var cover = parent.CreateChild("LockCover").Stretch();
        cover.AddImage(Color.FromHex("#0A1423", 0.55f), cornerRadius).RaycastTarget = false;
        Build(cover, badgeSize);
        cover.SceneObject.SetActive(false);
        return cover.SceneObject;
    }

    private static void Build(RectTransform parent, float size)
    {
        var u = size / 64;
        var badge = parent.CreateChild("Lock").Place(new Vector2(0.5f, 0.5f), new Vector2(size, size));
        Shape(badge, "Badge", new Vector2(64, 64), Vector2.Zero, 32, UiStyle.Overlay, u);
        Shape(badge, "Shackle", new Vector2(28, 32), new Vector2(0, 8), 13, Color.White, u);
        Shape(badge, "ShackleHole", new Vector2(16, 24), new Vector2(0, 10), 8, UiStyle.Overlay, u);
        Shape(badge, "Body", new Vector2(38, 28), new Vector2(0, -9), 5, Color.White, u);
        Shape(badge, "Keyhole", new Vector2(5, 11), new Vector2(0, -9), 2, UiStyle.Overlay, u);
    }

    private static void Shape(RectTransform parent, string name, Vector2 size, Vector2 position, float radius, Color colour, float unit) =>
        parent.CreateChild(name).Place(new Vector2(0.5f, 0.5f), size * unit, position * unit).AddImage(colour, radius * unit).RaycastTarget = false;
}
