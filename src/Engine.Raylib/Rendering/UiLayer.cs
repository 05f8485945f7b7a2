using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlRectangle = Raylib_cs.Rectangle;

namespace Engine.Raylib;

/// <summary>
/// The UI drawn once into a picture of its own and laid over each frame from there while its commands stay
/// the same (a menu at rest): a software renderer then fills each UI pixel once per frame instead of once
/// per layer (shadow, button, label, label shadow). The picture holds premultiplied colour, so laying it
/// over gives the colours drawing the layers one by one would, up to rounding. Only the parts the UI
/// covers are laid over, and the inside of opaque rectangles is filled with plain colour instead (see
/// <see cref="UiLayerRegions"/>).
///
/// The boxes are copied out of the picture into a plain texture after each redraw and laid over from
/// there: on the software renderer, drawing from a texture that is a framebuffer's attachment cost about
/// half a millisecond more per frame, however little of it was laid over.
/// </summary>
internal sealed class UiLayer : IDisposable
{
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly UiRenderer _renderer;
    private readonly GlFunctions? _gl;
    private readonly UiLayerRegions _regions;
    private readonly VertexColourShader _fillShader;
    private readonly List<UiDrawCommand> _drawn = new();
    private readonly List<int> _textureVersions = new();
    private RenderTexture2D _target;
    // The boxes' pixels, copied out of the picture; without the copy function, the picture itself.
    private Raylib_cs.Texture2D _shown;
    private Vector2Int _size;
    private bool _loaded;

    /// <param name="fillShader">The program the fills are drawn with, which the caller owns.</param>
    public UiLayer(UiRenderer renderer, RaylibTextMeasurer text, GlFunctions? gl, VertexColourShader fillShader)
    {
        _renderer = renderer;
        _gl = gl;
        _fillShader = fillShader;
        _regions = new UiLayerRegions(text.Measure);
    }

    /// <summary>Times the UI was drawn into the picture (a changed UI); a frame that only lays it over does not count.</summary>
    public int Redraws { get; private set; }

    /// <summary>The boxes the picture is laid over in, in window pixels.</summary>
    public IReadOnlyList<Rect> Boxes => _regions.Boxes;

    /// <summary>The plain fills drawn before the boxes are laid over.</summary>
    public IReadOnlyList<UiFill> Fills => _regions.Fills;

    /// <summary>Draws <paramref name="commands"/> over the frame on a screen of <paramref name="size"/>, from the picture when they are unchanged.</summary>
    public void Draw(List<UiDrawCommand> commands, long frameNumber, Vector2Int size)
    {
        if (commands.Count == 0 || size.X <= 0 || size.Y <= 0) return;
        if (!Unchanged(commands, size)) Redraw(commands, frameNumber, size);
        LayOver();
    }

    private bool Unchanged(List<UiDrawCommand> commands, Vector2Int size)
    {
        if (!_loaded || size != _size || commands.Count != _drawn.Count) return false;
        for (var i = 0; i < commands.Count; i++)
        {
            if (commands[i] != _drawn[i] || (commands[i].Texture?.Version ?? 0) != _textureVersions[i]) return false;
        }
        return true;
    }

    private void Redraw(List<UiDrawCommand> commands, long frameNumber, Vector2Int size)
    {
        if (!_loaded || size != _size)
        {
            Unload();
            _target = Rl.LoadRenderTexture(size.X, size.Y);
            Rl.SetTextureFilter(_target.Texture, TextureFilter.Point);
            _shown = _gl == null ? _target.Texture : BlankTexture(size);
            _size = size;
            _loaded = true;
        }
        Redraws++;
        _drawn.Clear();
        _drawn.AddRange(commands);
        _textureVersions.Clear();
        foreach (var c in commands) _textureVersions.Add(c.Texture?.Version ?? 0);
        _regions.Find(commands, size);

        Rlgl.DrawRenderBatchActive();
        Rl.BeginTextureMode(_target);
        Rl.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        // Colour blends as on screen; coverage adds up as it would over an opaque screen, so the picture
        // ends up holding premultiplied colour and its coverage.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rl.BeginBlendMode(BlendMode.CustomSeparate);
        _renderer.Draw(commands, frameNumber);
        Rl.EndBlendMode();
        Rl.EndTextureMode();
        CopyBoxesOut();
    }

    private static Raylib_cs.Texture2D BlankTexture(Vector2Int size)
    {
        var blank = Rl.GenImageColor(size.X, size.Y, new Raylib_cs.Color(0, 0, 0, 0));
        var texture = Rl.LoadTextureFromImage(blank);
        Rl.UnloadImage(blank);
        Rl.SetTextureFilter(texture, TextureFilter.Point);
        return texture;
    }

    private void CopyBoxesOut()
    {
        if (_gl == null) return;
        _gl.BindFramebuffer(GlFunctions.ReadFramebuffer, _target.Id);
        Rlgl.EnableTexture(_shown.Id);
        foreach (var box in _regions.Boxes)
        {
            // Both are stored bottom row first, so a box sits at the same place in each.
            int x = (int)box.X, y = _size.Y - (int)box.Y - (int)box.Height;
            _gl.CopyTextureRegion(x, y, x, y, (int)box.Width, (int)box.Height);
        }
        Rlgl.DisableTexture();
        _gl.BindFramebuffer(GlFunctions.ReadFramebuffer, 0);
    }

    private void LayOver()
    {
        Fill();
        Rl.BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (var box in _regions.Boxes)
        {
            // Stored bottom row first: a negative height reads the picture upright.
            var source = new RlRectangle(box.X, _size.Y - box.Y - box.Height, box.Width, -box.Height);
            Rl.DrawTexturePro(_shown, source, box.ToRaylib(), Vector2.Zero, 0, Raylib_cs.Color.White);
        }
        Rl.EndBlendMode();
    }

    // Opaque, so drawn without blending: a blend would read the frame back for nothing.
    private void Fill()
    {
        if (_regions.Fills.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        _fillShader.Begin();
        Rlgl.Begin(DrawMode.Quads);
        foreach (var (r, colour) in _regions.Fills)
        {
            var c = colour.ToRaylib();
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.Vertex2f(r.X, r.Y);
            Rlgl.Vertex2f(r.X, r.YMax);
            Rlgl.Vertex2f(r.XMax, r.YMax);
            Rlgl.Vertex2f(r.XMax, r.Y);
        }
        Rlgl.End();
        _fillShader.End();
        Rlgl.EnableColorBlend();
    }

    private void Unload()
    {
        if (!_loaded) return;
        _loaded = false;
        if (_shown.Id != _target.Texture.Id) Rl.UnloadTexture(_shown);
        Rl.UnloadRenderTexture(_target);
    }

    public void Dispose() => Unload();
}
