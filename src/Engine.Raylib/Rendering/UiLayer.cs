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
/// covers are laid over, as boxes that do not overlap (overlapping boxes would lay the same pixels twice).
/// </summary>
internal sealed class UiLayer : IDisposable
{
    // Commands past this many are laid over as one box round them all rather than sorted into boxes.
    private const int MaxBoxedCommands = 256;
    // Room round each command for glyphs past their line's box and for rounding.
    private const float Margin = 3f;

    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly UiRenderer _renderer;
    private readonly RaylibTextMeasurer _text;
    private readonly List<UiDrawCommand> _drawn = new();
    private readonly List<int> _textureVersions = new();
    private readonly List<Rect> _boxes = new();
    private RenderTexture2D _target;
    private Vector2Int _size;
    private bool _loaded;

    public UiLayer(UiRenderer renderer, RaylibTextMeasurer text)
    {
        _renderer = renderer;
        _text = text;
    }

    /// <summary>Times the UI was drawn into the picture (a changed UI); a frame that only lays it over does not count.</summary>
    public int Redraws { get; private set; }

    /// <summary>The boxes the picture is laid over in, in window pixels.</summary>
    public IReadOnlyList<Rect> Boxes => _boxes;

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
            if (_loaded) Rl.UnloadRenderTexture(_target);
            _target = Rl.LoadRenderTexture(size.X, size.Y);
            Rl.SetTextureFilter(_target.Texture, TextureFilter.Point);
            _size = size;
            _loaded = true;
        }
        Redraws++;
        _drawn.Clear();
        _drawn.AddRange(commands);
        _textureVersions.Clear();
        foreach (var c in commands) _textureVersions.Add(c.Texture?.Version ?? 0);
        FindBoxes(commands, size);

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
    }

    private void LayOver()
    {
        Rl.BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (var box in _boxes)
        {
            // Render textures are stored bottom row first: a negative height reads them upright.
            var source = new RlRectangle(box.X, _size.Y - box.Y - box.Height, box.Width, -box.Height);
            Rl.DrawTexturePro(_target.Texture, source, box.ToRaylib(), Vector2.Zero, 0, Raylib_cs.Color.White);
        }
        Rl.EndBlendMode();
    }

    // Whole-pixel boxes round every command, joined until no two overlap.
    private void FindBoxes(List<UiDrawCommand> commands, Vector2Int size)
    {
        _boxes.Clear();
        var screen = new Rect(0, 0, size.X, size.Y);
        foreach (var c in commands)
        {
            if (Bounds(c) is not { } bounds) continue;
            var box = Snap(bounds, screen);
            if (box.Width > 0 && box.Height > 0) _boxes.Add(box);
        }
        if (_boxes.Count > MaxBoxedCommands)
        {
            var all = _boxes.Aggregate(Union);
            _boxes.Clear();
            _boxes.Add(all);
            return;
        }
        for (var joined = true; joined;)
        {
            joined = false;
            for (var i = 0; i < _boxes.Count && !joined; i++)
            {
                for (var j = i + 1; j < _boxes.Count; j++)
                {
                    if (!Overlap(_boxes[i], _boxes[j])) continue;
                    _boxes[i] = Union(_boxes[i], _boxes[j]);
                    _boxes.RemoveAt(j);
                    joined = true;
                    break;
                }
            }
        }
    }

    // Where a command can put pixels; clipping commands put none.
    private Rect? Bounds(in UiDrawCommand c)
    {
        Rect rect;
        switch (c.Kind)
        {
            case UiDrawKind.Rectangle:
            case UiDrawKind.Texture:
                rect = c.Rect;
                break;
            case UiDrawKind.Text:
                if (string.IsNullOrEmpty(c.Text) || c.FontSize <= 0) return null;
                var measured = _text.Measure(c.Text, c.FontSize);
                var shadow = c.ShadowColor == null ? 0 : c.ShadowOffset > 0 ? c.ShadowOffset : UiRenderer.DefaultShadowOffset;
                rect = new Rect(c.Rect.X, c.Rect.Y, MathF.Max(c.Rect.Width, measured.X) + shadow, MathF.Max(c.Rect.Height, measured.Y) + shadow);
                break;
            default:
                return null;
        }
        if (c.Rotation != 0)
        {
            // Turned about its centre: the circle round it holds every turn.
            var radius = rect.Size.Length() / 2;
            var centre = rect.Center;
            rect = new Rect(centre.X - radius, centre.Y - radius, 2 * radius, 2 * radius);
        }
        return new Rect(rect.X - Margin, rect.Y - Margin, rect.Width + 2 * Margin, rect.Height + 2 * Margin);
    }

    private static Rect Snap(Rect r, Rect screen)
    {
        var x0 = MathF.Max(screen.X, MathF.Floor(r.X));
        var y0 = MathF.Max(screen.Y, MathF.Floor(r.Y));
        var x1 = MathF.Min(screen.XMax, MathF.Ceiling(r.XMax));
        var y1 = MathF.Min(screen.YMax, MathF.Ceiling(r.YMax));
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static Rect Union(Rect a, Rect b)
    {
        var x0 = MathF.Min(a.X, b.X);
        var y0 = MathF.Min(a.Y, b.Y);
        return new Rect(x0, y0, MathF.Max(a.XMax, b.XMax) - x0, MathF.Max(a.YMax, b.YMax) - y0);
    }

    public void Dispose()
    {
        if (!_loaded) return;
        _loaded = false;
        Rl.UnloadRenderTexture(_target);
    }
}
