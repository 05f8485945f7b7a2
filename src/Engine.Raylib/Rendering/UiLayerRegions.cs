using System.Numerics;

namespace Engine.Raylib;

/// <summary>A window rectangle of whole pixels filled with one opaque colour.</summary>
internal readonly record struct UiFill(Rect Rect, Color Color);

/// <summary>
/// How the UI's picture goes onto the frame. The inside of each opaque rectangle is filled with its plain
/// colour, which a software renderer does at a fraction of the cost of copying and blending the picture;
/// the rest the UI covers (corners, edges, labels, see-through parts) is laid over from the picture in
/// boxes that do not overlap (overlapping boxes would lay the same pixels twice): where a command's box
/// meets the boxes before it, only what is left outside them is kept.
///
/// The fills go down first. Where fills overlap only the last one drawn is kept, so a pixel inside them
/// takes the colour of the last opaque rectangle there. A command's box therefore leaves out the fills
/// of its own and of every later command: where such a fill is the last thing drawn, it is the picture's
/// colour already, and anything drawn over it later has a box of its own.
/// </summary>
internal sealed class UiLayerRegions
{
    // Commands past this many are laid over as one box round them all rather than sorted into boxes.
    private const int MaxSortedCommands = 256;
    // Room round text and pictures for glyphs past their line's box and for rounding. A rectangle,
    // rounded or not, stays inside its own bounds, whose pixels are rounded outward anyway.
    private const float Margin = 3f;
    // A fill smaller than this saves less than it costs to draw.
    private const float MinimumFillArea = 64f;

    private readonly Func<string, float, Vector2> _measure;
    private readonly ClipStack _clips = new();
    private readonly List<UiFill> _fills = new();
    private readonly List<Rect> _boxes = new();
    private readonly List<(int Command, Rect Box)> _commandBoxes = new();
    private readonly List<int> _fillCommands = new();
    private readonly List<Rect> _pieces = new();
    private readonly List<Rect> _cut = new();
    private readonly List<UiFill> _trimmed = new();

    /// <param name="measure">The size of a line of text at a font size, in pixels.</param>
    public UiLayerRegions(Func<string, float, Vector2> measure)
    {
        _measure = measure;
    }

    /// <summary>The plain fills; no two overlap.</summary>
    public IReadOnlyList<UiFill> Fills => _fills;

    /// <summary>The boxes laid over from the picture, in window pixels; no two overlap.</summary>
    public IReadOnlyList<Rect> Boxes => _boxes;

    public void Find(List<UiDrawCommand> commands, Vector2Int size)
    {
        _fills.Clear();
        _boxes.Clear();
        _commandBoxes.Clear();
        _fillCommands.Clear();
        _clips.Clear();
        var screen = new Rect(0, 0, size.X, size.Y);
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (c.Kind == UiDrawKind.PushClip) _clips.Push(c.Rect);
            else if (c.Kind == UiDrawKind.PopClip) _clips.Pop();
            if (Bounds(c) is not { } bounds) continue;
            var box = Snap(bounds, screen);
            if (box.Width <= 0 || box.Height <= 0) continue;
            _commandBoxes.Add((i, box));
            if (c.Kind == UiDrawKind.Rectangle && c.Color.A >= 1f && c.Rotation == 0) AddFills(i, c, WholePixelsInside(_clips.Current?.Intersect(screen) ?? screen));
        }
        if (_commandBoxes.Count > MaxSortedCommands)
        {
            _fills.Clear();
            _boxes.Add(_commandBoxes.Select(b => b.Box).Aggregate(Union));
            return;
        }
        foreach (var (command, box) in _commandBoxes) AddBoxLeavingOutLaterFills(command, box);
        LeaveOutCoveredFills();
    }

    // The inside of an opaque rectangle, as three bands that miss its rounded corners and do not overlap:
    // the full width between the corners, and the strips above and below it between the corners. Only
    // whole pixels inside are taken, since one on a fractional edge is only partly covered.
    private void AddFills(int command, in UiDrawCommand c, Rect clip)
    {
        var r = c.Rect;
        // Corners are rounded as the renderer rounds them: at most half the shorter side.
        var radius = UiRenderer.Roundness(c.CornerRadius, r.Width, r.Height) * MathF.Min(r.Width, r.Height) / 2f;
        float x0 = MathF.Ceiling(r.X), x1 = MathF.Floor(r.XMax), y0 = MathF.Ceiling(r.Y), y1 = MathF.Floor(r.YMax);
        float innerX0 = MathF.Ceiling(r.X + radius), innerX1 = MathF.Floor(r.XMax - radius);
        float innerY0 = MathF.Ceiling(r.Y + radius), innerY1 = MathF.Floor(r.YMax - radius);
        AddFill(command, x0, innerY0, x1, innerY1, c.Color, clip);
        if (radius <= 0) return;
        AddFill(command, innerX0, y0, innerX1, innerY0, c.Color, clip);
        AddFill(command, innerX0, innerY1, innerX1, y1, c.Color, clip);
    }

    private void AddFill(int command, float x0, float y0, float x1, float y1, Color color, Rect clip)
    {
        if (x1 <= x0 || y1 <= y0) return;
        var rect = new Rect(x0, y0, x1 - x0, y1 - y0).Intersect(clip);
        if (rect.Width * rect.Height < MinimumFillArea) return;
        _fills.Add(new UiFill(rect, color));
        _fillCommands.Add(command);
    }

    // A command's box without the fills of its own and later commands and without the boxes already
    // taken, so no pixel is laid twice.
    private void AddBoxLeavingOutLaterFills(int command, Rect box)
    {
        _pieces.Clear();
        _pieces.Add(box);
        // The pieces lie inside the box, so a hole that misses the box misses them all.
        for (var f = 0; f < _fills.Count && _pieces.Count > 0; f++)
        {
            if (_fillCommands[f] >= command && Overlap(box, _fills[f].Rect)) Cut(_fills[f].Rect);
        }
        var taken = _boxes.Count;
        for (var b = 0; b < taken && _pieces.Count > 0; b++)
        {
            if (Overlap(box, _boxes[b])) Cut(_boxes[b]);
        }
        _boxes.AddRange(_pieces);
    }

    // Each fill without what later fills cover, since those would paint over it: every pixel is then
    // filled at most once, in any order.
    private void LeaveOutCoveredFills()
    {
        _trimmed.Clear();
        for (var f = 0; f < _fills.Count; f++)
        {
            _pieces.Clear();
            _pieces.Add(_fills[f].Rect);
            var fill = _fills[f].Rect;
            for (var later = f + 1; later < _fills.Count && _pieces.Count > 0; later++)
            {
                if (Overlap(fill, _fills[later].Rect)) Cut(_fills[later].Rect);
            }
            foreach (var piece in _pieces) _trimmed.Add(_fills[f] with { Rect = piece });
        }
        _fills.Clear();
        _fills.AddRange(_trimmed);
    }

    private void Cut(Rect hole)
    {
        _cut.Clear();
        foreach (var piece in _pieces) Subtract(piece, hole, _cut);
        _pieces.Clear();
        _pieces.AddRange(_cut);
    }

    // What is left of a rectangle outside a hole, as up to four rectangles: the rows above and below the
    // hole, and the parts of its rows to its left and right.
    private static void Subtract(Rect from, Rect hole, List<Rect> into)
    {
        if (!Overlap(from, hole))
        {
            into.Add(from);
            return;
        }
        var top = MathF.Max(from.Y, hole.Y);
        var bottom = MathF.Min(from.YMax, hole.YMax);
        if (hole.Y > from.Y) into.Add(new Rect(from.X, from.Y, from.Width, hole.Y - from.Y));
        if (hole.YMax < from.YMax) into.Add(new Rect(from.X, hole.YMax, from.Width, from.YMax - hole.YMax));
        if (hole.X > from.X) into.Add(new Rect(from.X, top, hole.X - from.X, bottom - top));
        if (hole.XMax < from.XMax) into.Add(new Rect(hole.XMax, top, from.XMax - hole.XMax, bottom - top));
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
                var measured = _measure(c.Text, c.FontSize);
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
        var margin = c.Kind == UiDrawKind.Rectangle ? 0 : Margin;
        return new Rect(rect.X - margin, rect.Y - margin, rect.Width + 2 * margin, rect.Height + 2 * margin);
    }

    // The whole pixels inside a clip: those the renderer's scissor, rounded outward, surely lets through.
    private static Rect WholePixelsInside(Rect clip)
    {
        float x0 = MathF.Ceiling(clip.X), y0 = MathF.Ceiling(clip.Y);
        return new Rect(x0, y0, MathF.Max(0, MathF.Floor(clip.XMax) - x0), MathF.Max(0, MathF.Floor(clip.YMax) - y0));
    }

    // The whole pixels round a rectangle, within the screen.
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
}
