using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Reads the frame being drawn back from the GPU.</summary>
internal static class ScreenReader
{
    /// <summary>The back buffer as a texture, top row first; call after drawing and before the buffers swap.</summary>
    public static unsafe Texture2D Read(Vector2Int size)
    {
        // Commands still waiting in Raylib's batch are part of the picture.
        Rlgl.DrawRenderBatchActive();
        var pixels = Rlgl.ReadScreenPixels(size.X, size.Y);
        try
        {
            var texture = new Texture2D(size.X, size.Y) { Name = "Screen" };
            new ReadOnlySpan<byte>(pixels, size.X * size.Y * 4).CopyTo(texture.Pixels);
            return texture;
        }
        finally
        {
            Rl.MemFree(pixels);
        }
    }
}
