/*
 * Binds a small set of OpenGL entry points at run time and wraps their raw pointers in methods
 * that hide the pointer arguments. Load finds a lookup function, asks it for each entry point by
 * name and hands out an instance only when the whole set was found, so the wrappers call their
 * pointers without checking them. A window with a current OpenGL context has to exist first, as in
 * RaylibBackend.Initialize. The wrappers keep no record of what is bound: storage, attachment and
 * copy calls act on whatever the context has bound at that moment.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace Engine.Raylib;

/// <summary>
/// The few OpenGL calls rlgl does not offer (multisampled renderbuffers, the renderer's name), looked up
/// through the window library of the open window, or through libGL when that lookup is not found.
/// </summary>
internal sealed unsafe class GlFunctions
{
    public const uint Renderer = 0x1F01;
    public const uint Vendor = 0x1F00;
    public const uint MaxSamples = 0x8D57;
    public const uint Samples = 0x80A9;
    public const uint Framebuffer = 0x8D40;
    public const uint ReadFramebuffer = 0x8CA8;
    public const uint DrawFramebuffer = 0x8CA9;
    public const uint Renderbuffer = 0x8D41;
    public const uint ColorAttachment0 = 0x8CE0;
    public const uint DepthAttachment = 0x8D00;
    public const uint Rgba8 = 0x8058;
    public const uint Texture2D = 0x0DE1;
    public const uint DepthComponent24 = 0x81A6;
    public const uint FramebufferComplete = 0x8CD5;
    public const uint ColorBufferBit = 0x4000;
    public const uint Nearest = 0x2600;
    public const uint Linear = 0x2601;

    /// <summary>
    /// Each signature must match the C prototype in order and width (enums and object names as
    /// uint, sizes and coordinates as int), since nothing checks a call through an unmanaged
    /// pointer.
    /// </summary>
    private delegate* unmanaged<uint, byte*> _getString;
    private delegate* unmanaged<uint, int*, void> _getIntegerv;
    private delegate* unmanaged<int, uint*, void> _genFramebuffers;
    private delegate* unmanaged<int, uint*, void> _deleteFramebuffers;
    private delegate* unmanaged<uint, uint, void> _bindFramebuffer;
    private delegate* unmanaged<uint, uint> _checkFramebufferStatus;
    private delegate* unmanaged<int, uint*, void> _genRenderbuffers;
    private delegate* unmanaged<int, uint*, void> _deleteRenderbuffers;
    private delegate* unmanaged<uint, uint, void> _bindRenderbuffer;
    private delegate* unmanaged<uint, int, uint, int, int, void> _renderbufferStorageMultisample;
    private delegate* unmanaged<uint, uint, uint, uint, void> _framebufferRenderbuffer;
    private delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> _blitFramebuffer;
    private delegate* unmanaged<uint, int, int, int, int, int, int, int, void> _copyTexSubImage2D;

    private GlFunctions() { }

    /// <summary>The functions of the current context, or null when one of them cannot be found.</summary>
    public static GlFunctions? Load()
    {
        // Null is an answer callers plan for: RaylibBackend then logs a warning and draws without
        // its multisampled and scaled targets.
        var lookup = FindLookup();
        if (lookup == null) return null;
        IntPtr Get(string name)
        {
            // The C lookup reads up to a zero byte, which GetBytes does not add: "glGetString" is
            // passed as 12 bytes, not 11. The array is pinned only for the call.
            var bytes = Encoding.ASCII.GetBytes(name + "\0");
            fixed (byte* p = bytes) return lookup(p);
        }
        var gl = new GlFunctions
        {
            _getString = (delegate* unmanaged<uint, byte*>)Get("glGetString"),
            _getIntegerv = (delegate* unmanaged<uint, int*, void>)Get("glGetIntegerv"),
            _genFramebuffers = (delegate* unmanaged<int, uint*, void>)Get("glGenFramebuffers"),
            _deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Get("glDeleteFramebuffers"),
            _bindFramebuffer = (delegate* unmanaged<uint, uint, void>)Get("glBindFramebuffer"),
            _checkFramebufferStatus = (delegate* unmanaged<uint, uint>)Get("glCheckFramebufferStatus"),
            _genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Get("glGenRenderbuffers"),
            _deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Get("glDeleteRenderbuffers"),
            _bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Get("glBindRenderbuffer"),
            _renderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)Get("glRenderbufferStorageMultisample"),
            _framebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)Get("glFramebufferRenderbuffer"),
            _blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Get("glBlitFramebuffer"),
            _copyTexSubImage2D = (delegate* unmanaged<uint, int, int, int, int, int, int, int, void>)Get("glCopyTexSubImage2D"),
        };
        return gl.IsComplete ? gl : null;
    }

    /// <summary>
    /// A newly added entry point needs its field, its lookup in Load and a test here; without the
    /// test, a missing function would surface as a call through a null pointer.
    /// </summary>
    private bool IsComplete =>
        _getString != null && _getIntegerv != null && _genFramebuffers != null && _deleteFramebuffers != null
        && _bindFramebuffer != null && _checkFramebufferStatus != null && _genRenderbuffers != null
        && _deleteRenderbuffers != null && _bindRenderbuffer != null && _renderbufferStorageMultisample != null
        && _framebufferRenderbuffer != null && _blitFramebuffer != null && _copyTexSubImage2D != null;

    // glfwGetProcAddress answers for whatever context kind the window has (GLX or EGL); libGL's lookup
    // is the fallback for a raylib whose symbol table cannot be read.
    internal static delegate* unmanaged<byte*, IntPtr> FindLookup()
    {
        var glfw = RaylibNativeSymbols.Find("glfwGetProcAddress");
        if (glfw != IntPtr.Zero) return (delegate* unmanaged<byte*, IntPtr>)glfw;
        // The library handle is not freed, because the returned pointer leads into that library
        // and must stay valid for later lookups.
        if (NativeLibrary.TryLoad("libGL.so.1", out var libGl) && NativeLibrary.TryGetExport(libGl, "glXGetProcAddressARB", out var glx))
        {
            return (delegate* unmanaged<byte*, IntPtr>)glx;
        }
        return null;
    }

    /// <summary>
    /// The driver owns the returned bytes, so they are copied into a managed string; a null pointer
    /// becomes an empty one.
    /// </summary>
    public string GetString(uint name) => Marshal.PtrToStringUTF8((IntPtr)_getString(name)) ?? "";

    public int GetInteger(uint name)
    {
        // OpenGL leaves the variable untouched when it rejects a name, so the result is then 0.
        // Only names that yield a single integer fit, as there is room for just one.
        var value = 0;
        _getIntegerv(name, &value);
        return value;
    }

    public uint GenFramebuffer()
    {
        uint id;
        _genFramebuffers(1, &id);
        return id;
    }

    public void DeleteFramebuffer(uint id) => _deleteFramebuffers(1, &id);

    /// <summary>
    /// The Framebuffer target sets both the read and the draw binding, the other two set one each;
    /// id 0 is the window's own framebuffer.
    /// </summary>
    public void BindFramebuffer(uint target, uint id) => _bindFramebuffer(target, id);

    public uint CheckFramebufferStatus(uint target) => _checkFramebufferStatus(target);

    public uint GenRenderbuffer()
    {
        uint id;
        _genRenderbuffers(1, &id);
        return id;
    }

    public void DeleteRenderbuffer(uint id) => _deleteRenderbuffers(1, &id);

    public void BindRenderbuffer(uint id) => _bindRenderbuffer(Renderbuffer, id);

    /// <summary>
    /// Allocates for the renderbuffer bound last, so BindRenderbuffer comes first.
    /// </summary>
    public void RenderbufferStorageMultisample(int samples, uint format, int width, int height) =>
        _renderbufferStorageMultisample(Renderbuffer, samples, format, width, height);

    /// <summary>
    /// Attaches to the framebuffer currently bound for drawing, not to one passed in.
    /// </summary>
    public void FramebufferRenderbuffer(uint attachment, uint renderbuffer) =>
        _framebufferRenderbuffer(Framebuffer, attachment, Renderbuffer, renderbuffer);

    /// <summary>
    /// Source and destination rectangles are the same because OpenGL resolves a multisampled source
    /// only between rectangles of equal size. Bind the read and draw framebuffers beforehand.
    /// </summary>
    public void BlitFramebuffer(int width, int height) =>
        _blitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit, Nearest);

    /// <summary>Copies a rectangle of the read framebuffer's colour into the bound 2D texture, at a place of its own.</summary>
    public void CopyTextureRegion(int textureX, int textureY, int x, int y, int width, int height) =>
        _copyTexSubImage2D(Texture2D, 0, textureX, textureY, x, y, width, height);

    /// <summary>Copies the read framebuffer's colour onto the draw framebuffer, scaled with linear filtering.</summary>
    public void BlitFramebufferScaled(Vector2Int from, Vector2Int to) =>
        _blitFramebuffer(0, 0, from.X, from.Y, 0, 0, to.X, to.Y, ColorBufferBit, Linear);
}
