namespace Engine.UI;

/// <summary>The face colours of a button in each state, and its darker bottom edge.</summary>
public sealed record ButtonColors(Color Normal, Color Hover, Color Pressed, Color Edge)
{
    public static readonly ButtonColors Primary = new(
        Color.FromHex("#43A047"), Color.FromHex("#55B95A"), Color.FromHex("#2E7D32"), Color.FromHex("#1B5E20"));

    public static readonly ButtonColors Secondary = new(
        Color.FromHex("#3D5A80"), Color.FromHex("#4D6E98"), Color.FromHex("#2C4566"), Color.FromHex("#1E3048"));

    /// <summary>Delete and leave-without-saving; hover and edge follow the same steps as the other two.</summary>
    public static readonly ButtonColors Danger = new(
        Color.FromHex("#E53935"), Color.FromHex("#EF5350"), Color.FromHex("#B71C1C"), Color.FromHex("#7F1010"));
}
