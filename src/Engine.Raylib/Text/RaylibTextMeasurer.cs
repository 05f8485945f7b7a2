using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The UI font: a scalable Cyrillic-capable font found through fontconfig, rasterised once at a large
/// size and scaled down when drawn, with Raylib's built-in font as the last resort. Measures with
/// approximate metrics until the window (and so the font) exists.
/// </summary>
public sealed class RaylibTextMeasurer : ITextMeasurer
{
    /// <summary>Pixel size the glyphs are rasterised at; text is drawn scaled from it.</summary>
    public const int BaseSize = 64;

    private readonly ApproximateTextMeasurer _approximate = new();
    private Font _font;
    private bool _loaded;
    private bool _ownsFont;

    /// <summary>The font file in use, or null while approximating or on the built-in font.</summary>
    public string? FontPath { get; private set; }

    public Vector2 Measure(string text, float fontSize)
    {
        if (!_loaded) return _approximate.Measure(text, fontSize);
        if (string.IsNullOrEmpty(text)) return new Vector2(0, fontSize);
        return Rl.MeasureTextEx(_font, text, fontSize, Spacing(fontSize));
    }

    /// <summary>Loads the font; needs the window's GL context.</summary>
    internal unsafe void Load()
    {
        if (_loaded) return;
        var path = FontLocator.Find();
        if (path != null)
        {
            var codepoints = FontCodepoints.All();
            var font = Rl.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            if (Rl.IsFontValid(font) && font.Texture.Id != Rl.GetFontDefault().Texture.Id)
            {
                _font = font;
                _ownsFont = true;
                FontPath = path;
            }
            else
            {
                Log.Warning($"Font '{path}' could not be loaded; text uses the built-in font.");
            }
        }
        else
        {
            Log.Warning("No Cyrillic font found through fontconfig; text uses the built-in font.");
        }
        if (!_ownsFont) _font = Rl.GetFontDefault();
        Rl.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        _loaded = true;
    }

    /// <summary>Draws one line with its top-left corner at <paramref name="topLeft"/>, turned clockwise about <paramref name="pivot"/> (relative to the corner).</summary>
    internal void Draw(string text, Vector2 topLeft, float fontSize, Color color, float rotation, Vector2 pivot)
    {
        if (!_loaded) return;
        if (rotation == 0)
        {
            Rl.DrawTextEx(_font, text, topLeft, fontSize, Spacing(fontSize), color.ToRaylib());
        }
        else
        {
            Rl.DrawTextPro(_font, text, topLeft + pivot, pivot, rotation, fontSize, Spacing(fontSize), color.ToRaylib());
        }
    }

    internal void Unload()
    {
        if (_loaded && _ownsFont) Rl.UnloadFont(_font);
        _loaded = false;
        _ownsFont = false;
        FontPath = null;
    }

    // The built-in bitmap font has no spacing of its own; Raylib's own text functions add a tenth of the size.
    private float Spacing(float fontSize) => _ownsFont ? 0f : fontSize / 10f;
}
