using System.Runtime.InteropServices;

namespace Engine.Raylib.Tests.Support;

/// <summary>
/// Moves and clicks the X server's pointer through the XTEST extension, as a real device would: the
/// events reach the window through the server, not through any of the engine's code.
/// </summary>
internal sealed partial class XTestPointer : IDisposable
{
    private const uint LeftButton = 1;
    private readonly IntPtr _display;

    public XTestPointer()
    {
        _display = XOpenDisplay(IntPtr.Zero);
        if (_display == IntPtr.Zero) throw new InvalidOperationException("The X display could not be opened.");
        if (XTestQueryExtension(_display, out _, out _, out _, out _) == 0) throw new InvalidOperationException("The X server has no XTEST extension.");
    }

    /// <summary>Puts the pointer at a position on the X screen (pixels from the top-left).</summary>
    public void MoveTo(int x, int y)
    {
        XTestFakeMotionEvent(_display, -1, x, y, 0);
        XSync(_display, 0);
    }

    /// <summary>Presses (true) or releases (false) the left button.</summary>
    public void SetButton(bool down)
    {
        XTestFakeButtonEvent(_display, LeftButton, down ? 1 : 0, 0);
        XSync(_display, 0);
    }

    /// <summary>Presses and releases the left button at once, so both arrive before the window reads its events.</summary>
    public void Click()
    {
        XTestFakeButtonEvent(_display, LeftButton, 1, 0);
        XTestFakeButtonEvent(_display, LeftButton, 0, 0);
        XSync(_display, 0);
    }

    public void Dispose() => XCloseDisplay(_display);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestQueryExtension(IntPtr display, out int eventBase, out int errorBase, out int major, out int minor);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, nuint delay);
}
