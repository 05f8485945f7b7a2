using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Listens to the window library's mouse button events as they arrive and hands them to
/// <see cref="MouseButtonEdges"/>, then to raylib's own listener, so raylib works as before. This is
/// the only place a press and release between two frames can be seen: raylib itself has no such
/// query for the mouse. Raylib opens one window per process, so one hook serves it.
/// </summary>
internal static unsafe class GlfwMouseButtonHook
{
    private static MouseButtonEdges? _edges;
    private static delegate* unmanaged<IntPtr, int, int, int, void> _raylibListener;

    /// <summary>
    /// Starts feeding <paramref name="edges"/> from the window raylib has open now; false (and raylib
    /// untouched) when the window library's functions cannot be found in the loaded raylib.
    /// </summary>
    public static bool Install(MouseButtonEdges edges)
    {
        var symbols = RaylibNativeSymbols.FindAll("glfwGetCurrentContext", "glfwSetMouseButtonCallback");
        if (!symbols.TryGetValue("glfwGetCurrentContext", out var currentContext)
            || !symbols.TryGetValue("glfwSetMouseButtonCallback", out var setListener)) return false;
        var window = ((delegate* unmanaged<IntPtr>)currentContext)();
        if (window == IntPtr.Zero) return false;

        var ours = (IntPtr)(delegate* unmanaged<IntPtr, int, int, int, void>)&OnMouseButton;
        var previous = ((delegate* unmanaged<IntPtr, IntPtr, IntPtr>)setListener)(window, ours);
        // Installed twice on one window, the listener before ours is ours: keep raylib's.
        if (previous != ours) _raylibListener = (delegate* unmanaged<IntPtr, int, int, int, void>)previous;
        _edges = edges;
        return true;
    }

    /// <summary>Stops recording (the window is closing); raylib's listener stays chained until the window goes.</summary>
    public static void Uninstall(MouseButtonEdges edges)
    {
        if (_edges == edges) _edges = null;
    }

    [UnmanagedCallersOnly]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        _edges?.Record(button, action);
        if (_raylibListener != null) _raylibListener(window, button, action, mods);
    }
}
