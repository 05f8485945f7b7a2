namespace Cragmoor;

/// <summary>
/// A setting that is on or off, switched by one button. It takes effect and is stored at once, as a
/// switch the player can also flip elsewhere (F11 for fullscreen) must never be undone by the panel.
/// </summary>
public sealed record ToggleSetting(string SlideName, string LabelKey, Func<bool> Read, Action<bool> Store) : SettingDefinition(SlideName, LabelKey);
