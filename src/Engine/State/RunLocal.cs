namespace Engine;

/// <summary>
/// A value kept per run (see <see cref="RunScope"/>) rather than per process: the way a game keeps a
/// singleton that two engines side by side must not share. <see cref="RunScope.ResetLocals"/> brings
/// every one back to its default.
/// </summary>
public sealed class RunLocal<T>
{
    private readonly Func<T> _default;

    public RunLocal(Func<T> defaultValue) => _default = defaultValue;

    /// <summary>The value of the calling thread's run; the default until one is set.</summary>
    public T Value
    {
        get
        {
            var scope = RunScope.Current;
            if (scope.TryGetLocal(this, out var value)) return (T)value!;
            var made = _default();
            scope.SetLocal(this, made);
            return made;
        }
        set => RunScope.Current.SetLocal(this, value);
    }
}
