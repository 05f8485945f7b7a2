namespace Engine.UI;

/// <summary>
/// Sizes its object to its content (a list's content grows with its items, so the scroll view knows
/// how far to scroll). Reads the object's layout group, or else its text.
/// </summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit { get; set; }

    public FitMode VerticalFit { get; set; } = FitMode.PreferredSize;

    internal void Apply()
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        var group = GetComponent<LayoutGroup>();
        var text = GetComponent<Text>();
        if (HorizontalFit == FitMode.PreferredSize)
        {
            var width = group is { Enabled: true } ? group.PreferredSize.X : text?.PreferredWidth;
            if (width is { } w) rt.SetSizeWithCurrentAnchors(0, w);
        }
        if (VerticalFit == FitMode.PreferredSize)
        {
            var height = group is { Enabled: true } ? group.PreferredSize.Y : text?.PreferredHeight;
            if (height is { } h) rt.SetSizeWithCurrentAnchors(1, h);
        }
    }
}
