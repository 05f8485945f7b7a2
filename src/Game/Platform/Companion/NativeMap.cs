namespace Cragmoor.Platform;

/// <summary>The companion's map of strings, as the game fills it for a call: entries in the order they were put.</summary>
public sealed class NativeMap
{
    private readonly List<KeyValuePair<string, string>> _entries = new();

    public IReadOnlyList<KeyValuePair<string, string>> Entries => _entries;

    /// <summary>Named as the companion's map names it; a key put again keeps its place and takes the new value.</summary>
    public void put(string key, string value)
    {
        var index = _entries.FindIndex(e => e.Key == key);
        if (index >= 0) _entries[index] = new(key, value);
        else _entries.Add(new(key, value));
    }
}
