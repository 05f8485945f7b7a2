/*
 * Points the static Preferences at a store in a new, uniquely named temp folder, and on dispose
 * detaches the store and deletes the folder.
 */
using Engine;

namespace Cragmoor.Tests.Support;

/// <summary>A throw-away preferences store behind <see cref="Preferences"/> for one test.</summary>
public sealed class TempPreferences : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cragmoor-game-tests", Guid.NewGuid().ToString("N"));

    public TempPreferences()
    {
        Directory.CreateDirectory(_folder);
        Store = PreferencesStore.OpenInFolder(_folder);
        Preferences.Use(Store);
    }

    public PreferencesStore Store { get; }

    public void Dispose()
    {
        // Detached before the store is disposed, so Preferences is not left pointing at a closed
        // store.
        Preferences.Use(null);
        Store.Dispose();
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }
}
