namespace Engine.Raylib;

/// <summary>A framebuffer of a colour and a depth renderbuffer, of one size and sample count (0 for plain ones).</summary>
internal sealed class RenderbufferFramebuffer(GlFunctions gl) : IDisposable
{
    private uint _color;
    private uint _depth;

    /// <summary>The framebuffer's name, 0 while none is built.</summary>
    public uint Id { get; private set; }

    public Vector2Int Size { get; private set; }

    public int Samples { get; private set; }

    /// <summary>Builds the framebuffer anew; false (and nothing built) when the driver does not complete it.</summary>
    public bool Build(Vector2Int size, int samples)
    {
        Release();
        _color = Storage(samples, GlFunctions.Rgba8, size);
        _depth = Storage(samples, GlFunctions.DepthComponent24, size);
        Id = gl.GenFramebuffer();
        gl.BindFramebuffer(GlFunctions.Framebuffer, Id);
        gl.FramebufferRenderbuffer(GlFunctions.ColorAttachment0, _color);
        gl.FramebufferRenderbuffer(GlFunctions.DepthAttachment, _depth);
        var complete = gl.CheckFramebufferStatus(GlFunctions.Framebuffer) == GlFunctions.FramebufferComplete;
        gl.BindFramebuffer(GlFunctions.Framebuffer, 0);
        Size = size;
        Samples = samples;
        if (!complete) Release();
        return complete;
    }

    private uint Storage(int samples, uint format, Vector2Int size)
    {
        var id = gl.GenRenderbuffer();
        gl.BindRenderbuffer(id);
        gl.RenderbufferStorageMultisample(samples, format, size.X, size.Y);
        gl.BindRenderbuffer(0);
        return id;
    }

    public void Release()
    {
        if (Id != 0) gl.DeleteFramebuffer(Id);
        if (_color != 0) gl.DeleteRenderbuffer(_color);
        if (_depth != 0) gl.DeleteRenderbuffer(_depth);
        Id = _color = _depth = 0;
    }

    public void Dispose() => Release();
}
