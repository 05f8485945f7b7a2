namespace Engine;

/// <summary>
/// Scenes by name. A scene is a builder that creates the objects of a screen. A load requested during
/// a frame happens at its end: every object of the old scene (except those that persist across scenes)
/// is destroyed with its callbacks, then the new scene is built. Static state of the process survives.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action> Builders = new(StringComparer.Ordinal);
    private static string? _requested;

    /// <summary>Name of the scene built last ("" before the first load).</summary>
    public static string ActiveSceneName { get; private set; } = "";

    /// <summary>Raised on the main thread after a scene was built.</summary>
    public static event Action<string>? SceneLoaded;

    public static IReadOnlyCollection<string> SceneNames => Builders.Keys;

    /// <summary>Registers (or replaces) the builder of a scene.</summary>
    public static void Register(string name, Action builder) => Builders[name] = builder;

    public static bool IsRegistered(string name) => Builders.ContainsKey(name);

    /// <summary>Asks for a scene to be loaded at the end of this frame; the last request of a frame wins.</summary>
    public static void LoadScene(string name)
    {
        if (!Builders.ContainsKey(name)) throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
        _requested = name;
    }

    internal static bool HasPendingLoad => _requested != null;

    internal static void ApplyPendingLoad(World world, IReadOnlyList<EngineSystem> systems)
    {
        var name = _requested;
        if (name == null) return;
        _requested = null;
        world.DestroyScene();
        foreach (var s in systems) s.SceneUnloaded();
        ActiveSceneName = name;
        Builders[name]();
        SceneLoaded?.Invoke(name);
    }

    internal static void Reset()
    {
        _requested = null;
        ActiveSceneName = "";
    }
}
