namespace Engine;

/// <summary>
/// Names of the 32 physics layers. "Default" (0) and "Ignore Raycast" (2) are built in; the game names
/// the others once at start-up. Touched on the main thread only.
/// </summary>
public static class Layers
{
    /// <summary>Number of layers; a layer is a number from 0 to Count - 1.</summary>
    public const int Count = 32;

    /// <summary>The layer every object starts on.</summary>
    public const int Default = 0;

    /// <summary>A layer the game leaves out of its ray masks by convention (see <see cref="Physics.DefaultRaycastLayers"/>).</summary>
    public const int IgnoreRaycast = 2;

    private const string DefaultName = "Default";
    private const string IgnoreRaycastName = "Ignore Raycast";

    // A plain array rather than a dictionary: 32 entries, and lookups never depend on hash order.
    private static readonly string[] Names = CreateBuiltIn();

    /// <summary>Gives layer <paramref name="number"/> a name; renaming a layer frees its old name.</summary>
    public static void Define(string name, int number)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (number is < 0 or >= Count) throw new ArgumentOutOfRangeException(nameof(number), number, "Layers are numbered 0 to 31.");
        if (Names[number] == name) return;
        if (number is Default or IgnoreRaycast) throw new InvalidOperationException($"Layer {number} is built in and keeps the name '{Names[number]}'.");
        var existing = NameToLayer(name);
        if (existing >= 0) throw new InvalidOperationException($"Layer name '{name}' already names layer {existing}.");
        Names[number] = name;
    }

    /// <summary>The layer with this name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (var i = 0; i < Count; i++)
        {
            if (string.Equals(Names[i], name, StringComparison.Ordinal)) return i;
        }
        return -1;
    }

    /// <summary>The name of a layer, or "" when the layer has none or the number is out of range.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < Count ? Names[layer] : "";

    private static string[] CreateBuiltIn()
    {
        var names = new string[Count];
        Array.Fill(names, "");
        names[Default] = DefaultName;
        names[IgnoreRaycast] = IgnoreRaycastName;
        return names;
    }
}
