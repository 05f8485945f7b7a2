using System.Numerics;
using System.Text;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Reads Raylib's device state (updated when a frame is presented) into the engine's snapshot.</summary>
internal sealed class RaylibInputReader
{
    private readonly TouchTracker _touches = new();
    private readonly MouseButtonEdges _buttonEdges = new();
    private bool _seesQuickClicks;
    private readonly List<(int Id, Vector2 Position)> _points = new();
    private int _deltasToDrop;

    /// <summary>
    /// Locking or freeing the cursor warps it (to the window's centre and back), which would read as a
    /// sudden jerk of the mouse: the movement of the next two polls, while the warp settles, is dropped.
    /// </summary>
    public void DropDeltasAfterCursorWarp() => _deltasToDrop = 2;

    /// <summary>
    /// Starts listening to the open window's button events, so a click between two frames is seen;
    /// false when that is impossible with the loaded raylib (then only the held state is read).
    /// </summary>
    public bool ListenToButtonEvents() => _seesQuickClicks = GlfwMouseButtonHook.Install(_buttonEdges);

    /// <summary>Stops listening before the window closes.</summary>
    public void StopListening()
    {
        GlfwMouseButtonHook.Uninstall(_buttonEdges);
        _seesQuickClicks = false;
    }

    public void Read(InputSnapshot into, Vector2Int renderSize)
    {
        into.KeysHeld.Clear();
        foreach (var (key, raylibKey) in KeyMap.Pairs)
        {
            if (Rl.IsKeyDown(raylibKey)) into.KeysHeld.Add(key);
        }
        // A tap shorter than a frame (a quick Backspace or Enter while typing) is already released
        // when the frame starts; Raylib still queues the press, so it counts as held for this frame.
        for (var pressed = Rl.GetKeyPressed(); pressed != 0; pressed = Rl.GetKeyPressed())
        {
            if (KeyMap.ToKey((KeyboardKey)pressed) is { } key) into.KeysHeld.Add(key);
        }

        into.ButtonsHeld.Clear();
        if (Rl.IsMouseButtonDown(Raylib_cs.MouseButton.Left)) into.ButtonsHeld.Add(MouseButton.Left);
        if (Rl.IsMouseButtonDown(Raylib_cs.MouseButton.Right)) into.ButtonsHeld.Add(MouseButton.Right);
        if (Rl.IsMouseButtonDown(Raylib_cs.MouseButton.Middle)) into.ButtonsHeld.Add(MouseButton.Middle);
        into.ButtonsPressed.Clear();
        into.ButtonsReleased.Clear();
        if (_seesQuickClicks) _buttonEdges.MoveTo(into);

        var scale = PointerScale(renderSize);
        into.HasMouse = true;
        into.MousePosition = ToScreen(Rl.GetMousePosition(), scale, renderSize.Y);
        into.MouseDelta = _deltasToDrop > 0 ? Vector2.Zero : ToScreenDelta(Rl.GetMouseDelta(), scale);
        if (_deltasToDrop > 0) _deltasToDrop--;
        into.Wheel = Rl.GetMouseWheelMove();

        into.TypedText.Clear();
        for (var codepoint = Rl.GetCharPressed(); codepoint > 0; codepoint = Rl.GetCharPressed())
        {
            if (Rune.IsValid(codepoint) && !Rune.IsControl(new Rune(codepoint))) into.TypedText.Append(new Rune(codepoint).ToString());
        }

        _points.Clear();
        var count = Rl.GetTouchPointCount();
        for (var i = 0; i < count; i++)
        {
            _points.Add((Rl.GetTouchPointId(i), ToScreen(Rl.GetTouchPosition(i), scale, renderSize.Y)));
        }
        _touches.Update(_points, into.Touches);
        into.TouchSupported = _touches.EverTouched;
    }

    /// <summary>A window position (points, origin top-left, y down) as a screen position (pixels, origin bottom-left, y up).</summary>
    public static Vector2 ToScreen(Vector2 window, Vector2 scale, int renderHeight) =>
        new(window.X * scale.X, renderHeight - window.Y * scale.Y);

    /// <summary>A pointer movement in window axes as a movement in screen axes (y up).</summary>
    public static Vector2 ToScreenDelta(Vector2 windowDelta, Vector2 scale) =>
        new(windowDelta.X * scale.X, -windowDelta.Y * scale.Y);

    // Pointer positions come in window points; on a scaled display the framebuffer has more pixels.
    private static Vector2 PointerScale(Vector2Int renderSize)
    {
        var w = Rl.GetScreenWidth();
        var h = Rl.GetScreenHeight();
        return w > 0 && h > 0 ? new Vector2((float)renderSize.X / w, (float)renderSize.Y / h) : Vector2.One;
    }
}
