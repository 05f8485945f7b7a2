namespace Engine;

/// <summary>
/// What the composition root sets up for one run of the game on one thread: the scene builders, the
/// preferences store, the packaged-resources folder and the game's own singletons (through
/// <see cref="RunLocal{T}"/>). An engine started on a thread takes that thread's scope, so whatever
/// was set before it started is what it runs with, and engines on other threads never see it.
/// </summary>
public sealed class RunScope
{
    [ThreadStatic] private static RunScope? t_current;

    // The run that work started from a run's thread (tasks, awaits, thread-pool items) belongs to.
    private static readonly AsyncLocal<RunScope?> Flowing = new();

    private readonly Dictionary<object, object?> _locals = new(ReferenceEqualityComparer.Instance);

    private RunScope()
    {
    }

    /// <summary>The scope of the calling thread (made on first use).</summary>
    public static RunScope Current => t_current ??= new RunScope();

    /// <summary>
    /// The run the calling code works for: that of the engine running on this thread, else the one its
    /// work was started from (see <see cref="FlowToWork"/>), else the thread's own; null for none.
    /// </summary>
    public static RunScope? Working => EngineRuntime.CurrentOrNull?.Scope ?? Flowing.Value ?? t_current;

    /// <summary>Makes work started from here on (tasks, awaits, their threads) count as this thread's run.</summary>
    public static RunScope FlowToWork()
    {
        var scope = Current;
        if (Flowing.Value != scope) Flowing.Value = scope;
        return scope;
    }

    internal Dictionary<string, SceneBuilder> SceneBuilders { get; } = new(StringComparer.Ordinal);

    internal PreferencesStore? Preferences { get; set; }

    internal string? ResourcesRoot { get; set; }

    /// <summary>Forgets every <see cref="RunLocal{T}"/> value, so the next run starts from their defaults.</summary>
    public void ResetLocals() => _locals.Clear();

    /// <summary>Forgets the <see cref="RunLocal{T}"/> values and the registered scene builders: the thread starts a new run from nothing.</summary>
    public void Reset()
    {
        ResetLocals();
        SceneBuilders.Clear();
    }

    internal bool TryGetLocal(object key, out object? value) => _locals.TryGetValue(key, out value);

    internal void SetLocal(object key, object? value) => _locals[key] = value;
}
