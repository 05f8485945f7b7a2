using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// A framebuffer smaller than the window that the world is drawn into and then scaled up onto the
/// window: a software renderer pays per pixel, so a world drawn at half the size costs about a quarter.
/// </summary>
internal sealed class ScaledSceneTarget(GlFunctions gl) : IDisposable
{
    private readonly RenderbufferFramebuffer _target = new(gl);
    private Vector2Int _window;
    // A size the driver refused: not tried again every frame.
    private Vector2Int? _refused;

    /// <summary>The size drawn at for a window of <paramref name="window"/> and a render scale.</summary>
    public static Vector2Int SizeFor(Vector2Int window, float scale) =>
        new(Math.Max(1, (int)MathF.Round(window.X * scale)), Math.Max(1, (int)MathF.Round(window.Y * scale)));

    /// <summary>
    /// Starts drawing the world of a <paramref name="window"/>-sized frame at <paramref name="scale"/>;
    /// false (and nothing bound) at full scale or when the driver refuses the target.
    /// </summary>
    public bool Begin(Vector2Int window, float scale)
    {
        var size = SizeFor(window, scale);
        if (scale >= 1f || size == window || window.X <= 0 || window.Y <= 0) return false;
        if (_target.Id == 0 || size != _target.Size)
        {
            if (_refused == size) return false;
            if (!_target.Build(size, samples: 0))
            {
                _refused = size;
                Log.Warning($"A {size.X}×{size.Y} framebuffer for the scaled world is not available; drawing it at full size.");
                return false;
            }
        }
        _window = window;
        gl.BindFramebuffer(GlFunctions.Framebuffer, _target.Id);
        // The frame's projections stay those of the window: only the pixels it lands on shrink.
        Rlgl.Viewport(0, 0, size.X, size.Y);
        return true;
    }

    /// <summary>Scales the world drawn since <see cref="Begin"/> onto the window, which is drawn to from then on.</summary>
    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        gl.BindFramebuffer(GlFunctions.ReadFramebuffer, _target.Id);
        gl.BindFramebuffer(GlFunctions.DrawFramebuffer, 0);
        gl.BlitFramebufferScaled(_target.Size, _window);
        gl.BindFramebuffer(GlFunctions.Framebuffer, 0);
        Rlgl.Viewport(0, 0, _window.X, _window.Y);
    }

    public void Dispose() => _target.Dispose();
}
