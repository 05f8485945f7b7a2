namespace Cragmoor;

/// <summary>
/// One setting of the settings panel: the name of its slide, its label, when it is offered, and how
/// its value comes from and goes back to the preferences.
/// </summary>
public abstract record SettingDefinition(string SlideName, string LabelKey)
{
    /// <summary>Whether the slide is offered right now; null offers it always.</summary>
    public Func<bool>? IsOffered { get; init; }
}
