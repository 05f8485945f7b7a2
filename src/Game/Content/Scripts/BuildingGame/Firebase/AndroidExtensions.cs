using Cragmoor.Platform;

namespace Cragmoor.BuildingGame;

public static class AndroidExtensions
{
    /// <summary>The entries as the companion's map type, in the dictionary's enumeration order.</summary>
    public static NativeMap ToAndroidMap(this IReadOnlyDictionary<string, string> parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        var map = new NativeMap();
        foreach (var (key, value) in parameters) map.put(key, value);
        return map;
    }
}
