namespace Engine.Raylib;

/// <summary>
/// Nested clip rectangles of the UI: each pushed rectangle is intersected with the ones around it,
/// and pushing an empty rectangle lifts clipping until it is popped.
/// </summary>
internal sealed class ClipStack
{
    private readonly Stack<Rect?> _stack = new();

    /// <summary>The rectangle drawing is limited to, or null when nothing clips.</summary>
    public Rect? Current => _stack.Count > 0 ? _stack.Peek() : null;

    public int Depth => _stack.Count;

    public Rect? Push(Rect rect)
    {
        Rect? next = rect.Width <= 0 || rect.Height <= 0 ? null
            : Current is { } outer ? outer.Intersect(rect)
            : rect;
        _stack.Push(next);
        return next;
    }

    /// <summary>Ends the innermost clip (a pop without a push does nothing) and returns the clip now in force.</summary>
    public Rect? Pop()
    {
        if (_stack.Count > 0) _stack.Pop();
        return Current;
    }

    public void Clear() => _stack.Clear();
}
