namespace Engine;

/// <summary>
/// The player's preferences as game code reaches them: a static front for the store the app opened
/// at start-up and handed over with <see cref="Use"/> (one per run, see <see cref="RunScope"/>).
/// </summary>
public static class Preferences
{
    private static PreferencesStore? CurrentStore => RunScope.Current.Preferences;

    /// <summary>The store in use; throws when the app has not handed one over.</summary>
    public static PreferencesStore Store =>
        CurrentStore ?? throw new InvalidOperationException("No preferences are open: the app calls Preferences.Use at start-up.");

    /// <summary>True when a store is in use.</summary>
    public static bool IsAvailable => CurrentStore != null;

    /// <summary>Makes a store the one behind the static calls (null to let go of it); the caller keeps ownership.</summary>
    public static void Use(PreferencesStore? store) => RunScope.Current.Preferences = store;

    /// <summary>Stores an int, replacing whatever the key held.</summary>
    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    /// <summary>The int under a key, or the default when missing or of another type.</summary>
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    /// <summary>Stores a float, replacing whatever the key held.</summary>
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    /// <summary>The float under a key, or the default when missing or of another type.</summary>
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    /// <summary>Stores a string, replacing whatever the key held.</summary>
    public static void SetString(string key, string value) => Store.SetString(key, value);

    /// <summary>The string under a key, or the default when missing or of another type.</summary>
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    /// <summary>True when the key holds a value of any type.</summary>
    public static bool HasKey(string key) => Store.HasKey(key);

    /// <summary>Removes a key and its value.</summary>
    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <summary>Removes every key.</summary>
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>A flush point; every write is already on disk.</summary>
    public static void Save() => Store.Save();

    /// <summary>Every key, in ordinal order.</summary>
    public static IReadOnlyList<string> Keys => Store.Keys;

    /// <summary>Every entry with its type, in ordinal key order.</summary>
    public static IReadOnlyList<PreferenceEntry> Entries => Store.Entries;
}
