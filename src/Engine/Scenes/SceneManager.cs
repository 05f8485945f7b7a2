namespace Engine;

/// <summary>
/// Scenes by name, for the calling thread's engine. A scene is a builder that creates the objects of a
/// screen, given the argument of the load that asked for it (what the screen is to show: a level, a
/// group, a map …). A load requested during a frame happens at its end: every object of the old scene
/// (except those that persist across scenes) is destroyed with its callbacks, then the new scene is built.
/// Builders belong to the run (<see cref="RunScope"/>): those registered before an engine starts are
/// the ones it knows.
/// </summary>
public static class SceneManager
{
    private static Dictionary<string, SceneBuilder> Builders => RunScope.Current.SceneBuilders;

    /// <summary>Name of the scene built last ("" before the first load).</summary>
    public static string ActiveSceneName => EngineState.Current.ActiveSceneName;

    /// <summary>The argument the active scene was loaded with (null for none).</summary>
    public static object? ActiveSceneArgument => EngineState.Current.ActiveSceneArgument;

    /// <summary>Raised on the main thread after a scene was built.</summary>
    public static event Action<string>? SceneLoaded
    {
        add => EngineState.Current.SceneLoaded += value;
        remove => EngineState.Current.SceneLoaded -= value;
    }

    public static IReadOnlyCollection<string> SceneNames => Builders.Keys;

    /// <summary>Registers (or replaces) the builder of a scene that takes no argument.</summary>
    public static void Register(string name, Action builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        Builders[name] = new SceneBuilder(null, _ => builder());
    }

    /// <summary>
    /// Registers (or replaces) the builder of a scene that takes an argument of type
    /// <typeparamref name="TArgument"/>; it is handed null when the scene is loaded without one.
    /// </summary>
    public static void Register<TArgument>(string name, Action<TArgument?> builder) where TArgument : class
    {
        ArgumentNullException.ThrowIfNull(builder);
        Builders[name] = new SceneBuilder(typeof(TArgument), argument => builder((TArgument?)argument));
    }

    public static bool IsRegistered(string name) => Builders.ContainsKey(name);

    /// <summary>
    /// Asks for a scene to be built at the end of this frame from <paramref name="argument"/>; the last
    /// request of a frame wins.
    /// </summary>
    public static void LoadScene(string name, object? argument = null)
    {
        if (!Builders.TryGetValue(name, out var builder)) throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
        if (argument != null && !(builder.ArgumentType?.IsInstanceOfType(argument) ?? false))
        {
            var takes = builder.ArgumentType == null ? "no argument" : "a " + builder.ArgumentType.Name;
            throw new ArgumentException($"Scene '{name}' takes {takes}, not a {argument.GetType().Name}.", nameof(argument));
        }
        EngineState.Current.RequestedScene = (name, argument);
    }

    internal static void ApplyPendingLoad(EngineState state, World world, IReadOnlyList<EngineSystem> systems)
    {
        if (state.RequestedScene is not { } request) return;
        var (name, argument) = request;
        state.RequestedScene = null;
        world.DestroyScene();
        foreach (var s in systems) s.SceneUnloaded();
        state.ActiveSceneName = name;
        state.ActiveSceneArgument = argument;
        Builders[name].Build(argument);
        state.SceneLoaded?.Invoke(name);
    }
}
