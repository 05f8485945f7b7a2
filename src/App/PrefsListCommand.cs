using Engine;

namespace Cragmoor.App;

/// <summary>
/// "cragmoor prefs list": every preference key with its value, one per line; token values are masked.
/// A file in place of the preferences that is not ours is moved aside, said in one error line, exit 1.
/// </summary>
public static class PrefsListCommand
{
    public const string Mask = "********";

    public static int Run(AppFolders folders, TextWriter output, TextWriter errors)
    {
        try
        {
            using var store = PreferencesStore.OpenInFolder(folders.DataPath);
            if (store.MovedAside is { } aside)
            {
                errors.WriteLine($"cragmoor: {store.FilePath} was not a preferences file of this game; moved it to {aside}");
                return AppMain.ExitCrash;
            }
            foreach (var entry in store.Entries)
            {
                output.WriteLine($"{entry.Key}={Display(entry)}");
            }
            return AppMain.ExitOk;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            errors.WriteLine($"cragmoor: cannot read preferences: {e.Message}");
            return AppMain.ExitCrash;
        }
    }

    /// <summary>Keys that hold sign-in tokens are never printed in the clear.</summary>
    public static bool IsSecret(string key) =>
        key.Contains("token", StringComparison.OrdinalIgnoreCase)
        || key.Contains("password", StringComparison.OrdinalIgnoreCase)
        || key.Contains("secret", StringComparison.OrdinalIgnoreCase);

    private static string Display(PreferenceEntry entry) => IsSecret(entry.Key) ? Mask : entry.ValueText.ReplaceLineEndings("\\n");
}
