using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// A multisampled framebuffer of the window's size that a frame is drawn into and then resolved onto the
/// window. Owning it (instead of asking the window for a multisampled framebuffer at creation) lets the
/// sample count change while the game runs, down to none, where the frame goes straight to the window.
/// </summary>
internal sealed class MultisampleTarget(GlFunctions gl) : IDisposable
{
    private readonly RenderbufferFramebuffer _target = new(gl);
    // A size and sample count the driver refused: not tried again every frame.
    private (Vector2Int Size, int Samples)? _refused;

    /// <summary>The most samples the driver allows in a framebuffer.</summary>
    public int MaxSamples { get; } = Math.Max(0, gl.GetInteger(GlFunctions.MaxSamples));

    /// <summary>Samples per pixel of the target as built, 0 while frames go straight to the window.</summary>
    public int Samples => _target.Id != 0 ? _target.Samples : 0;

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
            _target.Release();
            return false;
        }
        if (_target.Id == 0 || size != _target.Size || samples != _target.Samples)
        {
            if (_refused == (size, samples)) return false;
            if (!_target.Build(size, samples))
            {
                _refused = (size, samples);
                Log.Warning($"A {samples}× multisampled framebuffer of {size.X}×{size.Y} is not available; drawing without anti-aliasing.");
                return false;
            }
        }
        gl.BindFramebuffer(GlFunctions.Framebuffer, _target.Id);
        return true;
    }

    /// <summary>Resolves the frame drawn since <see cref="Begin"/> onto the window, which is drawn to from then on.</summary>
    public void Resolve()
    {
        Rlgl.DrawRenderBatchActive();
        gl.BindFramebuffer(GlFunctions.ReadFramebuffer, _target.Id);
        gl.BindFramebuffer(GlFunctions.DrawFramebuffer, 0);
        gl.BlitFramebuffer(_target.Size.X, _target.Size.Y);
        gl.BindFramebuffer(GlFunctions.Framebuffer, 0);
    }

    public void Dispose() => _target.Dispose();
}
