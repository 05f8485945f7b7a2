using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Turns widget-local rectangles into window-pixel draw commands (origin top-left, y down) for one
/// canvas, applying the current opacity, the pressed-button offset and the clip stack.
/// </summary>
internal sealed class UiDrawContext
{
    private readonly List<UiDrawCommand> _output;
    private readonly Stack<Rect> _clips = new();

    public UiDrawContext(List<UiDrawCommand> output, float scaleFactor, float screenHeight)
    {
        _output = output;
        ScaleFactor = scaleFactor;
        ScreenHeight = screenHeight;
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor { get; }

    public float ScreenHeight { get; }

    /// <summary>Opacity multiplier of the branch being drawn.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Window-pixel shift of the branch being drawn (a pressed button's face and label).</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Pixels per local unit vertically, for font sizes.</summary>
    public float PixelsPerUnit(in RectSpace space) => ScaleFactor * MathF.Abs(space.Scale.Y);

    public void Fill(in RectSpace space, Rect local, Color color, float cornerRadius = 0)
    {
        var rect = ToWindow(space, local);
        var radius = MathF.Min(cornerRadius * PixelsPerUnit(space), MathF.Min(rect.Width, rect.Height) / 2);
        Emit(new UiDrawCommand(UiDrawKind.Rectangle, rect, color, CornerRadius: MathF.Max(0, radius), Rotation: -space.Angle));
    }

    public void Texture(in RectSpace space, Rect local, Texture2D texture, Rect source, Color color)
    {
        Emit(new UiDrawCommand(UiDrawKind.Texture, ToWindow(space, local), color, Texture: texture, Source: source, Rotation: -space.Angle));
    }

    public void TextLine(in RectSpace space, Rect local, string text, float fontSize, Color color, Color? shadow, float shadowOffset)
    {
        if (text.Length == 0) return;
        var ppu = PixelsPerUnit(space);
        var shadowColor = shadow is { } s ? s with { A = s.A * Alpha } : (Color?)null;
        Emit(new UiDrawCommand(UiDrawKind.Text, ToWindow(space, local), color, Text: text, FontSize: fontSize * ppu,
            Rotation: -space.Angle, ShadowColor: shadowColor, ShadowOffset: shadowColor == null ? 0 : shadowOffset * ppu));
    }

    /// <summary>Starts clipping to a rectangle in canvas units; false (and nothing pushed) when nothing would show.</summary>
    public bool PushClip(Rect world)
    {
        var rect = WorldToWindow(world);
        if (_clips.Count > 0) rect = rect.Intersect(_clips.Peek());
        if (rect.Width <= 0 || rect.Height <= 0) return false;
        _clips.Push(rect);
        _output.Add(new UiDrawCommand(UiDrawKind.PushClip, rect, Color.White));
        return true;
    }

    public void PopClip()
    {
        _clips.Pop();
        _output.Add(new UiDrawCommand(UiDrawKind.PopClip, default, Color.White));
    }

    /// <summary>A rectangle in canvas units (origin bottom-left) as window pixels (origin top-left).</summary>
    public Rect WorldToWindow(Rect world)
    {
        var s = ScaleFactor;
        return new Rect(world.X * s + Offset.X, ScreenHeight - world.YMax * s + Offset.Y, world.Width * s, world.Height * s);
    }

    private Rect ToWindow(in RectSpace space, Rect local)
    {
        // The backend turns a rectangle about its centre, so place the turned centre and keep the size.
        var centre = space.LocalToWorld(local.Center) * ScaleFactor;
        var size = local.Size * new Vector2(MathF.Abs(space.Scale.X), MathF.Abs(space.Scale.Y)) * ScaleFactor;
        var x = centre.X - size.X / 2 + Offset.X;
        var y = ScreenHeight - centre.Y - size.Y / 2 + Offset.Y;
        return new Rect(x, y, size.X, size.Y);
    }

    private void Emit(UiDrawCommand command)
    {
        var color = command.Color with { A = command.Color.A * Alpha };
        if (color.A <= 0 || command.Rect.Width <= 0 || command.Rect.Height <= 0) return;
        _output.Add(command with { Color = color });
    }
}
