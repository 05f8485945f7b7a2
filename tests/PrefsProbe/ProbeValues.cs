using Engine;

namespace PrefsProbe;

/// <summary>
/// The value the probe writes for each step of each run, shared with the test that checks them.
/// The type rotates with the run, so a later run overwrites a key with another type.
/// </summary>
public static class ProbeValues
{
    /// <summary>The entry written at step <paramref name="index"/> of run <paramref name="run"/>.</summary>
    public static PreferenceEntry For(int run, int index)
    {
        var key = $"key_{index}";
        return ((index + run) % 3) switch
        {
            0 => new PreferenceEntry(key, PreferenceType.Int, run * 1_000_000 + index),
            1 => new PreferenceEntry(key, PreferenceType.Float, (run * 1000 + index) * 0.37f),
            _ => new PreferenceEntry(key, PreferenceType.String, $"run {run} · step {index} ✓"),
        };
    }

    /// <summary>Writes an entry with the setter of its type.</summary>
    public static void Write(PreferencesStore store, PreferenceEntry entry)
    {
        switch (entry.Value)
        {
            case int i:
                store.SetInt(entry.Key, i);
                break;
            case float f:
                store.SetFloat(entry.Key, f);
                break;
            default:
                store.SetString(entry.Key, (string)entry.Value);
                break;
        }
    }
}
