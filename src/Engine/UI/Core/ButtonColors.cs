namespace Engine.UI;

/// <summary>The face colours of a button in each state, its darker bottom edge and its label.</summary>
public sealed record ButtonColors(Color Normal, Color Hover, Color Pressed, Color Edge)
{
    /// <summary>A plain grey button with a white label, for a game that brings no colours of its own.</summary>
    public static readonly ButtonColors Plain = new(
        Color.FromHex("#616161"), Color.FromHex("#757575"), Color.FromHex("#424242"), Color.FromHex("#212121"));

    /// <summary>Colour of the label of a button made by <see cref="UiFactory.CreateButton"/>.</summary>
    public Color Label { get; init; } = Color.White;

    /// <summary>Shadow under that label, or null for none.</summary>
    public Color? LabelShadow { get; init; }
}
