using System.Numerics;

namespace Engine.Raylib;

/// <summary>
/// Turns the touch points a device reports each frame into touches with phases: a new finger begins,
/// a finger that moved moves, one that stayed is stationary, and one that is gone ends once.
/// </summary>
internal sealed class TouchTracker
{
    private Dictionary<int, Vector2> _previous = new();
    private Dictionary<int, Vector2> _current = new();

    /// <summary>True once any touch point was reported; a desktop without a touch screen never reports one.</summary>
    public bool EverTouched { get; private set; }

    /// <summary>Replaces <paramref name="into"/> with this frame's touches for the given points (screen pixels, origin bottom-left).</summary>
    public void Update(IReadOnlyList<(int Id, Vector2 Position)> points, List<Touch> into)
    {
        into.Clear();
        _current.Clear();
        foreach (var (id, position) in points)
        {
            if (!_current.TryAdd(id, position)) continue;
            EverTouched = true;
            if (_previous.TryGetValue(id, out var before))
            {
                var delta = position - before;
                into.Add(new Touch(id, position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
            else
            {
                into.Add(new Touch(id, position, Vector2.Zero, TouchPhase.Began));
            }
        }
        foreach (var (id, position) in _previous)
        {
            if (!_current.ContainsKey(id)) into.Add(new Touch(id, position, Vector2.Zero, TouchPhase.Ended));
        }
        (_previous, _current) = (_current, _previous);
    }
}
