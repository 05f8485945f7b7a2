namespace Cragmoor.ContentBuilder.Levels;

/// <summary>Pieces that leave the straight line: zig-zags, a fork of two routes, a hazard floor with stepping cells.</summary>
public static class BranchShapes
{
    /// <summary>
    /// Legs of <paramref name="length"/> cells turning an eighth of a turn off the heading and back across
    /// it, each after <paramref name="gap"/> empty cells; the piece ends on the heading it began with.
    /// </summary>
    public static (CoursePiece, CoursePen) ZigZag(CoursePen pen, int legs, int length, int gap, int halfWidth, bool leftFirst)
    {
        var floor = new List<Cell>();
        var at = pen;
        var side = leftFirst ? -1 : 1;
        for (var leg = 0; leg < legs; leg++)
        {
            var heading = pen.Heading.Turn(leg % 2 == 0 ? side : -side);
            var first = at.At.Along(heading, leg == 0 ? 1 : gap + 1);
            floor.AddRange(StraightShapes.Band(first, heading, length, halfWidth).Where(c => !floor.Contains(c)));
            at = new CoursePen(first.Along(heading, length - 1), heading);
        }
        var widest = gap == 0 ? 0 : gap * Math.Sqrt(2) - 1;
        return (new CoursePiece(PieceKind.ZigZag, floor) { Turns = 2 * legs, Gap = Math.Max(0, widest), Jumps = gap > 0 ? legs - 1 : 0 }, new CoursePen(at.At, pen.Heading));
    }

    /// <summary>
    /// Two routes from one landing to another, <paramref name="span"/> cells apart: straight ahead over
    /// one-cell posts with <paramref name="hardGap"/> cells between them (short and hard), or round to
    /// the side on solid ground <paramref name="apart"/> cells over (longer and easy). Both join again.
    /// </summary>
    public static (CoursePiece, CoursePen) Fork(CoursePen pen, int span, int hardGap, int apart, bool left)
    {
        var side = left ? -1 : 1;
        var floor = new List<Cell>();
        var solid = new List<Cell>();
        void Landing(int forward)
        {
            for (var f = forward; f < forward + 2; f++)
            {
                for (var r = -1; r <= apart + 1; r++) floor.Add(pen.Ahead(f, side * r));
            }
        }
        Landing(1);
        // The easy way: two cells wide, all the way across.
        for (var f = 3; f < span + 3; f++)
        {
            for (var r = apart; r <= apart + 1; r++) floor.Add(pen.Ahead(f, side * r));
        }
        // The hard way: posts on the centre line.
        var gaps = 0;
        for (var f = 2 + hardGap + 1; f < span + 3 - hardGap; f += hardGap + 1)
        {
            var post = pen.Ahead(f);
            floor.Add(post);
            solid.AddRange(Enumerable.Range(1, 2).Select(d => post.Offset(0, -d, 0)));
            gaps++;
        }
        Landing(span + 3);
        var piece = new CoursePiece(PieceKind.Fork, floor) { Solid = solid, Gap = gaps > 0 ? hardGap : 0, Jumps = gaps + 1 };
        return (piece, new CoursePen(pen.Ahead(span + 4), pen.Heading));
    }

    /// <summary>
    /// A floor of hurt blocks <paramref name="rows"/> long and three wide with one safe cell every third
    /// row, each a random cell of its row: the way is a run of hops over two hurt rows from cell to cell
    /// (one hurt row is crossed on foot).
    /// </summary>
    public static (CoursePiece, CoursePen) HazardFloor(CoursePen pen, int rows, Basics.ContentRandom random)
    {
        var floor = new List<Cell>();
        var hazards = new List<Cell>();
        var lateral = 0;
        for (var row = 1; row <= rows; row++)
        {
            var safe = row % 3 == 0;
            if (safe) lateral = Math.Clamp(lateral + random.Next(-1, 2), -1, 1);
            for (var r = -1; r <= 1; r++)
            {
                var cell = pen.Ahead(row, r);
                if (safe && r == lateral) floor.Add(cell);
                else hazards.Add(cell);
            }
        }
        var exit = StraightShapes.Band(pen.Ahead(rows + 1), pen.Heading, 2, 1);
        floor.AddRange(exit);
        return (new CoursePiece(PieceKind.HazardFloor, floor) { Hazards = hazards, Gap = 2, Jumps = rows / 3 + 1 }, new CoursePen(pen.Ahead(rows + 2), pen.Heading));
    }
}
