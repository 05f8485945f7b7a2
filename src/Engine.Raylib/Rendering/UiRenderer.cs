/*
 * Turns a list of UI commands into Raylib calls in list order, so a later command paints over an
 * earlier one. Draw sends rectangles, textures and text to their own helpers, while clip commands
 * change a stack whose result ApplyClip hands to Raylib's scissor. UiLayer calls Draw with its
 * picture as the target and its blending already set. UiLayerRegions works out the covered pixels
 * from the same roundness, shadow offset and clip rounding, so those must change together.
 */
using System.Numerics;
using Rl = Raylib_cs.Raylib;
using RlRectangle = Raylib_cs.Rectangle;

namespace Engine.Raylib;

/// <summary>Draws the UI commands of a frame over the 3D view, in window pixels with the origin top-left.</summary>
internal sealed class UiRenderer
{
    /// <summary>Offset of a text shadow whose command does not give one (the style's 2 px).</summary>
    public const float DefaultShadowOffset = 2f;

    private readonly TextureCache _textures;
    private readonly RaylibTextMeasurer _text;
    private readonly ClipStack _clips = new();

    public UiRenderer(TextureCache textures, RaylibTextMeasurer text)
    {
        _textures = textures;
        _text = text;
    }

    public void Draw(List<UiDrawCommand> commands, long frameNumber)
    {
        foreach (var command in commands)
        {
            switch (command.Kind)
            {
                case UiDrawKind.Rectangle:
                    DrawRectangle(command);
                    break;
                case UiDrawKind.Texture:
                    DrawTexture(command, frameNumber);
                    break;
                case UiDrawKind.Text:
                    DrawText(command);
                    break;
                case UiDrawKind.PushClip:
                    ApplyClip(_clips.Push(command.Rect));
                    break;
                case UiDrawKind.PopClip:
                    // A pop with nothing pushed is ignored and leaves the scissor alone.
                    if (_clips.Depth > 0) ApplyClip(_clips.Pop());
                    break;
            }
        }
        // A push left open would otherwise keep clipping whatever is drawn next, and the stack
        // would carry it into the next call.
        if (_clips.Depth > 0)
        {
            _clips.Clear();
            Rl.EndScissorMode();
        }
    }

    /// <summary>Roundness as Raylib takes it: the corner radius relative to half the shorter side, at most 1.</summary>
    public static float Roundness(float radius, float width, float height)
    {
        // Radius 18 on a 100 by 40 rectangle gives 36 / 40 = 0.9; radius 30 gives 1.5, held to 1.
        // A side of zero gives 0 rather than a division by zero.
        var shorter = MathF.Min(width, height);
        return shorter > 0 ? Math.Clamp(radius * 2f / shorter, 0f, 1f) : 0f;
    }

    private static void DrawRectangle(UiDrawCommand c)
    {
        var rect = c.Rect;
        if (rect.Width <= 0 || rect.Height <= 0 || c.Color.A <= 0) return;
        var color = c.Color.ToRaylib();
        if (c.CornerRadius > 0)
        {
            // Segments per corner: enough that an 18 px corner shows no facets.
            var segments = Math.Clamp((int)MathF.Ceiling(c.CornerRadius / 2f), 4, 24);
            Rl.DrawRectangleRounded(rect.ToRaylib(), Roundness(c.CornerRadius, rect.Width, rect.Height), segments, color);
        }
        else if (c.Rotation != 0)
        {
            var centre = rect.Center;
            // Raylib puts the origin point at the given position, so the centre with half the size
            // as origin turns the rectangle in place.
            Rl.DrawRectanglePro(new RlRectangle(centre.X, centre.Y, rect.Width, rect.Height), rect.Size / 2f, c.Rotation, color);
        }
        else
        {
            Rl.DrawRectangleRec(rect.ToRaylib(), color);
        }
    }

    private void DrawTexture(UiDrawCommand c, long frameNumber)
    {
        if (c.Texture == null)
        {
            DrawRectangle(c with { Kind = UiDrawKind.Rectangle });
            return;
        }
        var texture = _textures.Get(c.Texture, frameNumber);
        // A source without width or height stands for the whole texture.
        var source = c.Source.Width == 0 || c.Source.Height == 0 ? new Rect(0, 0, c.Texture.Width, c.Texture.Height) : c.Source;
        var centre = c.Rect.Center;
        var destination = new RlRectangle(centre.X, centre.Y, c.Rect.Width, c.Rect.Height);
        Rl.DrawTexturePro(texture, source.ToRaylib(), destination, c.Rect.Size / 2f, c.Rotation, c.Color.ToRaylib());
    }

    private void DrawText(UiDrawCommand c)
    {
        if (string.IsNullOrEmpty(c.Text) || c.FontSize <= 0) return;
        // Whole-pixel positions keep glyph edges from smearing across two pixels.
        var position = new Vector2(MathF.Round(c.Rect.X), MathF.Round(c.Rect.Y));
        // The shadow goes first so that the text covers it.
        if (c.ShadowColor is { } shadow)
        {
            var offset = c.ShadowOffset > 0 ? c.ShadowOffset : DefaultShadowOffset;
            _text.Draw(c.Text, position + new Vector2(offset, offset), c.FontSize, shadow, c.Rotation, c.Rect.Size / 2f);
        }
        _text.Draw(c.Text, position, c.FontSize, c.Color, c.Rotation, c.Rect.Size / 2f);
    }

    private static void ApplyClip(Rect? clip)
    {
        if (clip is not { } r)
        {
            Rl.EndScissorMode();
            return;
        }
        // Rounded outward so partly covered edge pixels still draw: 10.4 to 20.2 becomes 10 to 21,
        // 11 pixels wide.
        var x0 = (int)MathF.Floor(r.X);
        var y0 = (int)MathF.Floor(r.Y);
        var x1 = (int)MathF.Ceiling(r.XMax);
        var y1 = (int)MathF.Ceiling(r.YMax);
        Rl.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
