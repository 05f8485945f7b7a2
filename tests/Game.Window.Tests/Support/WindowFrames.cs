using Engine;
using Engine.Testing;
using Rl = Raylib_cs.Raylib;

namespace Cragmoor.Game.Window.Tests.Support;

/// <summary>Frames run while the window changes or the network answers.</summary>
public static class WindowFrames
{
    /// <summary>Resizes the window and runs until the game sees the new size, then one frame more so the layout and the drawing have caught up.</summary>
    public static void Resize(EngineRuntime runtime, int width, int height)
    {
        Rl.SetWindowSize(width, height);
        runtime.RunUntil(() => Engine.Screen.Width == width && Engine.Screen.Height == height, 300);
        runtime.RunFrame();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds, for at most 30 seconds: what comes over the network is waited for in seconds, not frames.</summary>
    public static void RunUntilReal(EngineRuntime runtime, Func<bool> condition, string what)
    {
        var until = DateTime.UtcNow.AddSeconds(30);
        while (!condition())
        {
            if (DateTime.UtcNow > until) throw new TimeoutException(what);
            runtime.RunFrame();
        }
    }
}
