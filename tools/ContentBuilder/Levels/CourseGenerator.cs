using Cragmoor.ContentBuilder.Basics;

namespace Cragmoor.ContentBuilder.Levels;

/// <summary>
/// Draws a course for a level of the main series. Difficulty rises with the number: the first levels
/// teach one piece each (walking, a gap, a step up, a turn, a hazard strip, a running gap, diagonal
/// gaps and zig-zags, towers, spirals, beams, forks, roofs, hazard floors, posts); later ones mix
/// more pieces with shorter stretches and wider gaps. Pieces are placed one after another and each
/// must keep clear of the course already drawn; a piece that does not fit is drawn again, turned the
/// other way, or (past the first levels) left out.
/// </summary>
public static class CourseGenerator
{
    private const int Attempts = 6;

    /// <summary>The course of a level at difficulty <paramref name="number"/>, or null when a piece it must teach found no room.</summary>
    public static Course? Generate(int number, ContentRandom random)
    {
        var d = (number - 1) / (double)(MainSeries.Count - 1);
        var tutorial = Tutorial(number);
        // The first level is a walk; a level that teaches something else has nothing else to jump.
        int LastGap() => number == 1 ? 0 : tutorial == null || tutorial.Contains(PieceKind.Gap) ? random.Next(1, 3) : 0;
        return Compose(tutorial ?? Mixed(d, random), d, random, strict: tutorial != null, LastGap);
    }

    /// <summary>
    /// A course of <paramref name="moves"/> at difficulty <paramref name="d"/> (0 … 1) between a run-up and a
    /// last stretch <paramref name="lastGap"/>() cells on (asked for once the pieces are placed); when <paramref name="strict"/>, null as soon as a
    /// piece finds no room, else that piece is left out.
    /// </summary>
    public static Course? Compose(IReadOnlyList<PieceKind> moves, double d, ContentRandom random, bool strict, Func<int> lastGap)
    {
        var heading = Heading.North.Turn(2 * random.Next(0, 4));
        var start = new Cell(0, random.Next(0, 3), 0);
        var space = new CourseSpace();
        var pieces = new List<CoursePiece>();
        var pen = new CoursePen(start.Along(heading, -1), heading);
        bool Place((CoursePiece Piece, CoursePen End) drawn)
        {
            // Where a way leaves a diagonal, its first cells may already be the diagonal's: they are kept once.
            var piece = drawn.Piece;
            if (pieces.Count > 0)
            {
                var before = pieces[^1].Floor.ToHashSet();
                piece = piece with { Floor = piece.Floor.Where(c => !before.Contains(c)).ToList() };
            }
            if (!space.Fits(piece)) return false;
            space.Add(piece);
            pieces.Add(piece);
            pen = drawn.End;
            return true;
        }

        // A run-up along the first heading; the start stands on its first cell.
        var runUp = StraightShapes.Run(PieceKind.Walk, pen, 0, 4 + random.Next(0, 3), d < 0.3 ? 1 : random.Next(0, 2));
        Place(runUp);
        foreach (var move in moves)
        {
            if (PieceDraw.NeedsAxis(move) && pen.Heading.Diagonal && !Place(StraightShapes.Turn(pen, random.Next(0, 2) == 0 ? -1 : 1, 0))) return null;
            var placed = false;
            for (var attempt = 0; attempt < Attempts && !placed; attempt++) placed = Place(PieceDraw.Draw(move, pen, d, random));
            if (!placed && strict) return null;
            if (placed && move == PieceKind.Pillar) Place(StraightShapes.Run(PieceKind.Walk, pen, random.Next(1, 3), 3, 0));
        }
        var gap = lastGap();
        if (!Place(StraightShapes.Run(gap > 0 ? PieceKind.Gap : PieceKind.Walk, pen, gap, 4, 1))) return null;
        return new Course(pieces, start, heading, pen.At.Along(pen.Heading, -1, rise: 1));
    }

    /// <summary>The pieces a level of the first ones teaches, one kind each; null past them.</summary>
    public static PieceKind[]? Tutorial(int number) => number switch
    {
        1 => [PieceKind.Walk, PieceKind.Walk],
        <= 3 => [PieceKind.Walk, PieceKind.Gap],
        <= 6 => [PieceKind.StepUp, PieceKind.Walk, PieceKind.StepUp],
        <= 9 => [PieceKind.Turn, PieceKind.Walk, PieceKind.Turn],
        <= 12 => [PieceKind.HazardStrip, PieceKind.Walk, PieceKind.HazardStrip],
        <= 16 => [PieceKind.RunningGap, PieceKind.Walk, PieceKind.RunningGap],
        <= 18 => [PieceKind.DiagonalGap, PieceKind.DiagonalGap],
        <= 20 => [PieceKind.ZigZag, PieceKind.Walk],
        <= 24 => [PieceKind.Tower, PieceKind.Walk],
        <= 28 => [PieceKind.Spiral, PieceKind.Walk],
        <= 32 => [PieceKind.Beam, PieceKind.Walk, PieceKind.Beam],
        <= 36 => [PieceKind.Fork, PieceKind.Walk],
        <= 40 => [PieceKind.Ceiling, PieceKind.Walk, PieceKind.Ceiling],
        <= 44 => [PieceKind.HazardFloor, PieceKind.Walk],
        <= 48 => [PieceKind.Pillar, PieceKind.Drop, PieceKind.Pillar],
        _ => null,
    };

    // Past the first levels: every kind, the harder ones more often as the difficulty rises, and more pieces.
    private static PieceKind[] Mixed(double d, ContentRandom random)
    {
        var pool = new List<PieceKind>
        {
            PieceKind.Gap, PieceKind.Gap, PieceKind.StepUp, PieceKind.Turn, PieceKind.Turn, PieceKind.HazardStrip, PieceKind.RunningGap,
            PieceKind.DiagonalGap, PieceKind.ZigZag, PieceKind.Tower, PieceKind.Spiral, PieceKind.Beam, PieceKind.Fork,
            PieceKind.Ceiling, PieceKind.Drop, PieceKind.Pillar, PieceKind.HazardFloor, PieceKind.Walk,
        };
        if (d > 0.3) pool.AddRange([PieceKind.Pillar, PieceKind.DiagonalGap, PieceKind.Spiral, PieceKind.Gap]);
        if (d > 0.6) pool.AddRange([PieceKind.Beam, PieceKind.RunningGap, PieceKind.HazardFloor, PieceKind.Tower]);
        var count = 3 + (int)(d * 6) + random.Next(0, 2);
        var moves = new PieceKind[count];
        for (var i = 0; i < count; i++) moves[i] = pool[random.Next(0, pool.Count)];
        return moves;
    }
}
