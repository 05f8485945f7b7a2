using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// A multisampled framebuffer of the window's size that a frame is drawn into and then resolved onto the
/// window. Owning it (instead of asking the window for a multisampled framebuffer at creation) lets the
/// sample count change while the game runs, down to none, where the frame goes straight to the window.
/// </summary>
internal sealed class MultisampleTarget(GlFunctions gl) : IDisposable
{
    private uint _framebuffer;
    private uint _color;
    private uint _depth;
    private Vector2Int _size;
    private int _builtSamples;
    // A size and sample count the driver refused: not tried again every frame.
    private (Vector2Int Size, int Samples)? _refused;

    /// <summary>The most samples the driver allows in a framebuffer.</summary>
    public int MaxSamples { get; } = Math.Max(0, gl.GetInteger(GlFunctions.MaxSamples));

    /// <summary>Samples per pixel of the target as built, 0 while frames go straight to the window.</summary>
    public int Samples => _framebuffer != 0 ? _builtSamples : 0;

    /// <summary>
    /// Starts drawing a frame of <paramref name="size"/> into a target of <paramref name="samples"/>
    /// samples (at most <see cref="MaxSamples"/>); with fewer than 2, or when the driver refuses the
    /// target, the frame is drawn to the window and false is returned.
    /// </summary>
    public bool Begin(Vector2Int size, int samples)
    {
        samples = Math.Min(samples, MaxSamples);
        if (samples < 2 || size.X <= 0 || size.Y <= 0)
        {
            Release();
            return false;
        }
        if (_framebuffer == 0 || size != _size || samples != _builtSamples)
        {
            if (_refused == (size, samples)) return false;
            Build(size, samples);
            if (_framebuffer == 0)
            {
                _refused = (size, samples);
                Log.Warning($"A {samples}× multisampled framebuffer of {size.X}×{size.Y} is not available; drawing without anti-aliasing.");
                return false;
            }
        }
        gl.BindFramebuffer(GlFunctions.Framebuffer, _framebuffer);
        return true;
    }

    /// <summary>Resolves the frame drawn since <see cref="Begin"/> onto the window, which is drawn to from then on.</summary>
    public void Resolve()
    {
        Rlgl.DrawRenderBatchActive();
        gl.BindFramebuffer(GlFunctions.ReadFramebuffer, _framebuffer);
        gl.BindFramebuffer(GlFunctions.DrawFramebuffer, 0);
        gl.BlitFramebuffer(_size.X, _size.Y);
        gl.BindFramebuffer(GlFunctions.Framebuffer, 0);
    }

    private void Build(Vector2Int size, int samples)
    {
        Release();
        _color = Storage(samples, GlFunctions.Rgba8, size);
        _depth = Storage(samples, GlFunctions.DepthComponent24, size);
        _framebuffer = gl.GenFramebuffer();
        gl.BindFramebuffer(GlFunctions.Framebuffer, _framebuffer);
        gl.FramebufferRenderbuffer(GlFunctions.ColorAttachment0, _color);
        gl.FramebufferRenderbuffer(GlFunctions.DepthAttachment, _depth);
        var complete = gl.CheckFramebufferStatus(GlFunctions.Framebuffer) == GlFunctions.FramebufferComplete;
        gl.BindFramebuffer(GlFunctions.Framebuffer, 0);
        _size = size;
        _builtSamples = samples;
        if (!complete) Release();
    }

    private uint Storage(int samples, uint format, Vector2Int size)
    {
        var id = gl.GenRenderbuffer();
        gl.BindRenderbuffer(id);
        gl.RenderbufferStorageMultisample(samples, format, size.X, size.Y);
        gl.BindRenderbuffer(0);
        return id;
    }

    private void Release()
    {
        if (_framebuffer != 0) gl.DeleteFramebuffer(_framebuffer);
        if (_color != 0) gl.DeleteRenderbuffer(_color);
        if (_depth != 0) gl.DeleteRenderbuffer(_depth);
        _framebuffer = _color = _depth = 0;
    }

    public void Dispose() => Release();
}
