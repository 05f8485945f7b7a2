using System.Globalization;

namespace Engine;

/// <summary>One stored preference: its key, the type it was written as and its value (an int, float or string).</summary>
public readonly record struct PreferenceEntry(string Key, PreferenceType Type, object Value)
{
    /// <summary>The value as text that parses back to the same value (invariant culture, floats round-trip).</summary>
    public string ValueText => Value switch
    {
        int i => i.ToString(CultureInfo.InvariantCulture),
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        _ => (string)Value,
    };
}
