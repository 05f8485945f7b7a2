using System.Text;

namespace Engine.Raylib;

/// <summary>
/// The calls rlgl does not offer: indexed triangles with 32-bit indices (rlgl's are 16-bit), several
/// index ranges in one call, and a clear of depth and stencil together, looked up the way
/// <see cref="GlFunctions"/> looks up its own.
/// </summary>
internal sealed unsafe class GlDrawFunctions
{
    private const uint Triangles = 0x0004;
    private const uint UnsignedInt = 0x1405;
    private const uint ColorBufferBit = 0x4000;
    private const uint DepthBufferBit = 0x0100;
    private const uint StencilBufferBit = 0x0400;
    // Lists this long are kept on the stack; longer ones (unusual meshes) are drawn range by range.
    private const int MaxRangesPerCall = 16;

    private delegate* unmanaged<uint, int, uint, void*, void> _drawElements;
    private delegate* unmanaged<uint, int*, uint, void**, int, void> _multiDrawElements;
    private delegate* unmanaged<uint, void> _clear;

    private GlDrawFunctions() { }

    /// <summary>The functions of the current context; throws when the driver lacks them (every OpenGL 3.3 driver has them).</summary>
    public static GlDrawFunctions Load()
    {
        var lookup = GlFunctions.FindLookup();
        if (lookup == null) throw new InvalidOperationException("OpenGL functions cannot be looked up in this process.");
        IntPtr Get(string name)
        {
            var bytes = Encoding.ASCII.GetBytes(name + "\0");
            fixed (byte* p = bytes) return lookup(p);
        }
        var gl = new GlDrawFunctions
        {
            _drawElements = (delegate* unmanaged<uint, int, uint, void*, void>)Get("glDrawElements"),
            _multiDrawElements = (delegate* unmanaged<uint, int*, uint, void**, int, void>)Get("glMultiDrawElements"),
            _clear = (delegate* unmanaged<uint, void>)Get("glClear"),
        };
        if (gl._drawElements == null || gl._multiDrawElements == null || gl._clear == null) throw new InvalidOperationException("The driver has no glDrawElements, glMultiDrawElements or glClear.");
        return gl;
    }

    /// <summary>
    /// Draws the triangles of <paramref name="ranges"/> (start and count in indices) from the bound vertex
    /// array's 32-bit index buffer, in one call.
    /// </summary>
    public void DrawRanges(ReadOnlySpan<Engine.MeshIndexRange> ranges)
    {
        if (ranges.Length == 0) return;
        if (ranges.Length == 1 || ranges.Length > MaxRangesPerCall)
        {
            foreach (var range in ranges) _drawElements(Triangles, range.Count, UnsignedInt, (void*)((nint)range.Start * sizeof(uint)));
            return;
        }
        var counts = stackalloc int[ranges.Length];
        var offsets = stackalloc void*[ranges.Length];
        for (var r = 0; r < ranges.Length; r++)
        {
            counts[r] = ranges[r].Count;
            offsets[r] = (void*)((nint)ranges[r].Start * sizeof(uint));
        }
        _multiDrawElements(Triangles, counts, UnsignedInt, offsets, ranges.Length);
    }

    /// <summary>
    /// Clears depth and stencil, and colour too when <paramref name="colour"/> is set (to the colour set
    /// with rlgl's clear colour). Stencil goes with depth even though nothing draws into it: where the two
    /// share a buffer, a software renderer clears depth alone word by word, keeping the stencil bits,
    /// and that costs several times a plain fill.
    /// </summary>
    public void Clear(bool colour) => _clear(DepthBufferBit | StencilBufferBit | (colour ? ColorBufferBit : 0));
}
