using System.Numerics;
using Engine;
using Engine.UI;

namespace Cragmoor.Scenes.OnlineLevels;

/// <summary>
/// The picture a cover shows until the level's own arrives (and for good when it never does): a few
/// blocks on a grass strip against the sky, drawn in proportions of the cover so it fits any size.
/// </summary>
public static class CoverPlaceholderBuilder
{
    private static readonly Color Grass = Color.FromHex("#5DAE4B");
    private static readonly Color Soil = Color.FromHex("#8D6E4A");
    private static readonly Color Stone = Color.FromHex("#9AA3AD");
    private static readonly Color Hazard = Color.FromHex("#D9483B");

    /// <summary>Adds the placeholder over the whole of <paramref name="cover"/>; hide it once a picture arrives.</summary>
    public static SceneObject Build(RectTransform cover)
    {
        var holder = cover.CreateChild("CoverPlaceholder").Stretch();
        Part(holder, "Soil", new Vector2(0, 0), new Vector2(1, 0.16f), Soil);
        Part(holder, "Grass", new Vector2(0, 0.16f), new Vector2(1, 0.24f), Grass);
        Part(holder, "Step1", new Vector2(0.18f, 0.24f), new Vector2(0.30f, 0.45f), Stone);
        Part(holder, "Step2", new Vector2(0.44f, 0.40f), new Vector2(0.56f, 0.61f), Stone);
        Part(holder, "Step3", new Vector2(0.70f, 0.56f), new Vector2(0.82f, 0.77f), Hazard);
        return holder.SceneObject;
    }

    private static void Part(RectTransform holder, string name, Vector2 min, Vector2 max, Color color)
    {
        var part = holder.CreateChild(name).SetAnchors(min, max);
        part.OffsetMin = Vector2.Zero;
        part.OffsetMax = Vector2.Zero;
        part.AddImage(color).RaycastTarget = false;
    }
}
