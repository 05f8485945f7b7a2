namespace Cragmoor;

/// <summary>
/// A setting chosen on a slider, its value shown on the right. The panel only shows the value; the
/// screen that owns the panel stores it when the player goes back.
/// </summary>
public sealed record SliderSetting(
    string SlideName,
    string LabelKey,
    float Min,
    float Max,
    Func<float> Read,
    Action<float> Store,
    Func<float, string> Format) : SettingDefinition(SlideName, LabelKey)
{
    /// <summary>Whether the slider moves in whole steps (percentages, degrees).</summary>
    public bool WholeNumbers { get; init; }
}
