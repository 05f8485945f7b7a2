namespace Cragmoor.ContentBuilder.Levels;

/// <summary>Pieces that run straight on from the pen: walks, gaps, steps, drops, beams, roofs, hazard strips, turns.</summary>
public static class StraightShapes
{
    /// <summary>
    /// The surface blocks of a straight way of <paramref name="length"/> cells from <paramref name="first"/>:
    /// 2·<paramref name="halfWidth"/> + 1 cells wide across an axis heading; on a diagonal the centre line's
    /// cells and their neighbours along each axis, so the way is joined by faces, not only by corners.
    /// </summary>
    public static List<Cell> Band(Cell first, Heading heading, int length, int halfWidth)
    {
        var cells = new List<Cell>();
        var seen = new HashSet<Cell>();
        void Put(Cell c)
        {
            if (seen.Add(c)) cells.Add(c);
        }
        for (var i = 0; i < length; i++)
        {
            var centre = first.Along(heading, i);
            for (var k = -halfWidth; k <= halfWidth; k++)
            {
                var c = centre.Along(heading.Right, k);
                Put(c);
                if (!heading.Diagonal) continue;
                if (i < length - 1 || k != 0)
                {
                    Put(c.Offset(heading.Dx, 0, 0));
                    Put(c.Offset(0, 0, heading.Dz));
                }
            }
        }
        return cells;
    }

    /// <summary>A straight way after <paramref name="gap"/> empty cells, <paramref name="rise"/> blocks up (or down).</summary>
    public static (CoursePiece, CoursePen) Run(PieceKind kind, CoursePen pen, int gap, int length, int halfWidth, int rise = 0, bool narrow = false, bool running = false)
    {
        var first = pen.Ahead(gap + 1, rise: rise);
        var floor = Band(first, pen.Heading, length, halfWidth);
        return (new CoursePiece(kind, floor) { Narrow = narrow, Running = running, Jumps = gap > 0 || rise > 0 ? 1 : 0 }, new CoursePen(first.Along(pen.Heading, length - 1), pen.Heading));
    }

    /// <summary>A run-up long enough to reach speed, a gap only a running jump clears, and a landing.</summary>
    public static (CoursePiece, CoursePen) RunningGap(CoursePen pen, int runUp, int gap, int landing, int halfWidth)
    {
        var floor = Band(pen.Ahead(1), pen.Heading, runUp, halfWidth);
        var far = pen.Ahead(runUp + gap + 1);
        floor.AddRange(Band(far, pen.Heading, landing, halfWidth));
        return (new CoursePiece(PieceKind.RunningGap, floor) { Running = true, Gap = gap * Scale(pen.Heading), Jumps = 1 }, new CoursePen(far.Along(pen.Heading, landing - 1), pen.Heading));
    }

    /// <summary>A straight way with a strip of hurt blocks across it, <paramref name="strip"/> cells long, to be jumped.</summary>
    public static (CoursePiece, CoursePen) HazardStrip(CoursePen pen, int before, int strip, int after, int halfWidth)
    {
        var all = Band(pen.Ahead(1), pen.Heading, before + strip + after, halfWidth);
        var hazard = Band(pen.Ahead(1 + before), pen.Heading, strip, halfWidth).ToHashSet();
        var piece = new CoursePiece(PieceKind.HazardStrip, all.Where(c => !hazard.Contains(c)).ToList()) { Hazards = all.Where(hazard.Contains).ToList(), Gap = strip * Scale(pen.Heading), Jumps = 1 };
        return (piece, new CoursePen(pen.Ahead(before + strip + after), pen.Heading));
    }

    /// <summary>A straight way under a roof <paramref name="headRoom"/> cells above the surface, open at both ends.</summary>
    public static (CoursePiece, CoursePen) Ceiling(CoursePen pen, int length, int halfWidth, int headRoom, int strip)
    {
        var all = Band(pen.Ahead(1), pen.Heading, length, halfWidth);
        var covered = Band(pen.Ahead(2), pen.Heading, length - 3, halfWidth).ToHashSet();
        var hazard = strip > 0 ? Band(pen.Ahead(1 + length / 2), pen.Heading, strip, halfWidth).ToHashSet() : [];
        var roof = all.Where(covered.Contains).Select(c => c.Offset(0, headRoom, 0)).ToList();
        var piece = new CoursePiece(PieceKind.Ceiling, all.Where(c => !hazard.Contains(c)).ToList()) { Roof = roof, Hazards = all.Where(hazard.Contains).ToList(), Gap = strip, Jumps = strip > 0 ? 1 : 0 };
        return (piece, new CoursePen(pen.Ahead(length), pen.Heading));
    }

    /// <summary>A one-cell post after a gap, standing on a short column.</summary>
    public static (CoursePiece, CoursePen) Pillar(CoursePen pen, int gap, int rise)
    {
        var top = pen.Ahead(gap + 1, rise: rise);
        var column = Enumerable.Range(1, 3).Select(d => top.Offset(0, -d, 0)).ToList();
        return (new CoursePiece(PieceKind.Pillar, [top]) { Solid = column, Narrow = true, Jumps = 1 }, new CoursePen(top, pen.Heading));
    }

    /// <summary>A square landing ahead, after which the way turns by <paramref name="eighths"/> eighths of a turn.</summary>
    public static (CoursePiece, CoursePen) Turn(CoursePen pen, int eighths, int gap)
    {
        var centre = pen.Ahead(gap + 2);
        var floor = new List<Cell>();
        for (var dx = -1; dx <= 1; dx++)
        {
            for (var dz = -1; dz <= 1; dz++) floor.Add(centre.Offset(dx, 0, dz));
        }
        var heading = pen.Heading.Turn(eighths);
        return (new CoursePiece(PieceKind.Turn, floor) { Turns = Math.Abs(eighths), Jumps = gap > 0 ? 1 : 0 }, new CoursePen(centre.Along(heading, 1), heading));
    }

    /// <summary>A landing off to one side of the way ahead: the jump crosses both axes.</summary>
    public static (CoursePiece, CoursePen) DiagonalGap(CoursePen pen, int forward, int side, int size)
    {
        var corner = pen.Ahead(forward + 1, side);
        var floor = new List<Cell>();
        var right = side >= 0 ? 0 : -(size - 1);
        for (var f = 0; f < size; f++)
        {
            for (var r = 0; r < size; r++) floor.Add(corner.Along(pen.Heading, f).Along(pen.Heading.Right, right + r));
        }
        return (new CoursePiece(PieceKind.DiagonalGap, floor) { Jumps = 1 }, new CoursePen(corner.Along(pen.Heading, size - 1), pen.Heading));
    }

    // Length of one step along a heading, cells.
    private static double Scale(Heading heading) => heading.Diagonal ? Math.Sqrt(2) : 1;
}
