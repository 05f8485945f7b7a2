namespace Cragmoor.ContentBuilder.Levels;

/// <summary>Pieces that climb: a tower of posts rising one block each, and stairs winding round a column.</summary>
public static class ClimbShapes
{
    /// <summary>
    /// Pads <paramref name="size"/> cells square, each a block higher than the last and
    /// <paramref name="gap"/> cells on, every one on a column down to the height the tower starts from.
    /// </summary>
    public static (CoursePiece, CoursePen) Tower(CoursePen pen, int floors, int size, int gap)
    {
        var floor = new List<Cell>();
        var solid = new List<Cell>();
        var base_ = pen.At.Y;
        var pad = pen.At;
        for (var k = 1; k <= floors; k++)
        {
            var first = pen.Ahead((k - 1) * (size + gap) + gap + 1, rise: k);
            foreach (var c in StraightShapes.Band(first, pen.Heading, size, size / 2))
            {
                floor.Add(c);
                for (var y = c.Y - 1; y >= base_; y--) solid.Add(c with { Y = y });
            }
            pad = first.Along(pen.Heading, size - 1);
        }
        var piece = new CoursePiece(PieceKind.Tower, floor) { Solid = solid, Narrow = size == 1, Gap = gap, Jumps = floors };
        return (piece, new CoursePen(pad, pen.Heading));
    }

    // The tiles round the core, in tiles of two cells (lateral, forward), starting straight ahead and winding to the right.
    private static readonly (int R, int F)[] Ring = [(0, -1), (1, -1), (1, 0), (1, 1), (0, 1), (-1, 1), (-1, 0), (-1, -1)];

    /// <summary>
    /// Stairs of square tiles (<paramref name="size"/> cells) winding round a column as wide, each tile a block above the last: the first tile
    /// is straight ahead, the stairs turn right (or left when <paramref name="left"/>), and a full turn
    /// (eight tiles) stands eight blocks above where it began, so nothing is in the way of the head.
    /// </summary>
    public static (CoursePiece, CoursePen) Spiral(CoursePen pen, int tiles, int size, bool left)
    {
        var side = left ? -1 : 1;
        var forward = pen.Heading;
        var right = pen.Heading.Right;
        // Local cells: lateral r (to the right, mirrored for a left spiral), forward f; the core takes r, f in 0 … size − 1.
        Cell Local(int r, int f, int y) => new Cell(pen.At.X, y, pen.At.Z).Along(forward, f + size + 1).Along(right, side * r);
        var floor = new List<Cell>();
        for (var k = 0; k < tiles; k++)
        {
            var tile = Ring[k % Ring.Length];
            var y = pen.At.Y + k + 1;
            for (var dr = 0; dr < size; dr++)
            {
                for (var df = 0; df < size; df++) floor.Add(Local(size * tile.R + dr, size * tile.F + df, y));
            }
        }
        // The way goes ahead into the first tile, then from tile to tile, then out toward the next tile's place.
        var ways = new List<(int, int)> { (0, 1) };
        for (var k = 0; k < tiles; k++) ways.Add(Direction(Ring[k % Ring.Length], Ring[(k + 1) % Ring.Length]));
        var turns = 2 * ways.Zip(ways.Skip(1), (a, b) => a != b).Count(changed => changed);
        var top = pen.At.Y + tiles;
        var core = new List<Cell>();
        for (var y = pen.At.Y - 1; y <= top + 1; y++)
        {
            for (var dr = 0; dr < size; dr++)
            {
                for (var df = 0; df < size; df++) core.Add(Local(dr, df, y));
            }
        }
        // Out along the way the stairs were going: the next tile's place is empty or a full turn below.
        var last = Ring[(tiles - 1) % Ring.Length];
        var (wr, wf) = ways[^1];
        var exitHeading = Towards(forward, right, side * wr, wf);
        var exit = Local(size * last.R + (wr > 0 ? size - 1 : 0), size * last.F + (wf > 0 ? size - 1 : 0), top);
        return (new CoursePiece(PieceKind.Spiral, floor) { Solid = core, Turns = turns, Jumps = tiles }, new CoursePen(exit, exitHeading));
    }

    private static (int, int) Direction((int R, int F) from, (int R, int F) to) => (Math.Sign(to.R - from.R), Math.Sign(to.F - from.F));

    private static Heading Towards(Heading forward, Heading right, int r, int f) =>
        new(forward.Dx * f + right.Dx * r, forward.Dz * f + right.Dz * r);
}
