using System.Numerics;

namespace Engine;

/// <summary>
/// Input fed by a test or a replay instead of devices. Held keys and buttons stay held until released;
/// mouse movement, wheel, typed text and the button presses and releases seen since the last frame
/// count for the next frame only.
/// </summary>
public sealed class ScriptedInput
{
    private readonly InputSnapshot _state = new() { HasMouse = true };
    private readonly SortedDictionary<int, List<Action<ScriptedInput>>> _scheduled = new();

    /// <summary>Whether the scripted window has focus; changes are reported as application pause.</summary>
    public bool Focused { get; set; } = true;

    public ScriptedInput PressKey(Key key) { _state.KeysHeld.Add(key); return this; }

    public ScriptedInput ReleaseKey(Key key) { _state.KeysHeld.Remove(key); return this; }

    /// <summary>Holds a mouse button down; a press released again before the next frame still counts, as a quick click does.</summary>
    public ScriptedInput PressMouse(MouseButton button = MouseButton.Left)
    {
        if (_state.ButtonsHeld.Add(button)) _state.ButtonsPressed.Add(button);
        return this;
    }

    public ScriptedInput ReleaseMouse(MouseButton button = MouseButton.Left)
    {
        if (_state.ButtonsHeld.Remove(button)) _state.ButtonsReleased.Add(button);
        return this;
    }

    /// <summary>Presses and releases a button before the next frame reads the input: a click shorter than a frame.</summary>
    public ScriptedInput TapMouse(MouseButton button = MouseButton.Left) => PressMouse(button).ReleaseMouse(button);

    /// <summary>Puts the pointer at a screen position (pixels, origin bottom-left); the move counts as this frame's delta.</summary>
    public ScriptedInput SetMousePosition(Vector2 position)
    {
        _state.MouseDelta += position - _state.MousePosition;
        _state.MousePosition = position;
        return this;
    }

    public ScriptedInput MoveMouse(Vector2 delta) => SetMousePosition(_state.MousePosition + delta);

    public ScriptedInput Scroll(float notches) { _state.Wheel += notches; return this; }

    public ScriptedInput Type(string text) { _state.TypedText.Append(text); return this; }

    public ScriptedInput SetTouches(params Touch[] touches)
    {
        _state.TouchSupported = true;
        _state.Touches.Clear();
        _state.Touches.AddRange(touches);
        return this;
    }

    /// <summary>Runs <paramref name="action"/> when frame number <paramref name="frame"/> reads its input.</summary>
    public void At(int frame, Action<ScriptedInput> action)
    {
        if (!_scheduled.TryGetValue(frame, out var list))
        {
            list = new List<Action<ScriptedInput>>();
            _scheduled[frame] = list;
        }
        list.Add(action);
    }

    internal void Poll(int frame, InputSnapshot into)
    {
        while (_scheduled.Count > 0)
        {
            var first = _scheduled.First();
            if (first.Key > frame) break;
            _scheduled.Remove(first.Key);
            foreach (var a in first.Value) a(this);
        }
        into.CopyFrom(_state);
        _state.MouseDelta = Vector2.Zero;
        _state.Wheel = 0;
        _state.TypedText.Clear();
        _state.ButtonsPressed.Clear();
        _state.ButtonsReleased.Clear();
    }
}
