using Engine;

namespace Cragmoor.Level.Ghost;

/// <summary>Whether the ghost of the best run is shown: the preference "ghost_enabled", 1 (the default) or 0.</summary>
public static class GhostSettings
{
    public const string EnabledKey = "ghost_enabled";

    public static bool Enabled
    {
        get => Preferences.GetInt(EnabledKey, 1) != 0;
        set => Preferences.SetInt(EnabledKey, value ? 1 : 0);
    }
}
