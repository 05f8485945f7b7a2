using System.Numerics;
using Engine.Testing;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Drives the scripted mouse one frame per step, at screen pixels (origin bottom-left).</summary>
internal static class UiPointer
{
    public static Vector2 CentreOf(RectTransform rt) => rt.ScreenRect.Center;

    public static void MoveTo(this TestEngine engine, Vector2 at)
    {
        engine.Input.SetMousePosition(at);
        engine.Frame();
    }

    public static void Press(this TestEngine engine, Vector2 at)
    {
        engine.Input.SetMousePosition(at).PressMouse();
        engine.Frame();
    }

    public static void Release(this TestEngine engine, Vector2 at)
    {
        engine.Input.SetMousePosition(at).ReleaseMouse();
        engine.Frame();
    }

    public static void Click(this TestEngine engine, Vector2 at)
    {
        engine.Press(at);
        engine.Release(at);
    }

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> frames to <paramref name="to"/>, releases there.</summary>
    public static void Drag(this TestEngine engine, Vector2 from, Vector2 to, int steps = 5)
    {
        engine.Press(from);
        for (var i = 1; i <= steps; i++) engine.MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        engine.Release(to);
    }
}
