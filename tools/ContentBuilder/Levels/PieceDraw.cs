/*
 * Turns a piece kind and a difficulty into concrete sizes, then hands them to the shape builders,
 * which return the piece and a pen. Difficulty acts through thresholds: passing one mostly unlocks
 * another random pick or a tighter fixed size, so easy variants can still turn up late. All picks
 * come from the caller's random stream, and their number and order depend on kind, difficulty and
 * sometimes heading. Adding, removing or reordering a pick therefore shifts what is drawn after
 * it.
 */
using Cragmoor.ContentBuilder.Basics;

namespace Cragmoor.ContentBuilder.Levels;

/// <summary>
/// Draws one piece of a kind at a difficulty (0 for the first level, 1 for the last): shorter stretches,
/// narrower ways, wider gaps and higher climbs as it rises.
/// </summary>
public static class PieceDraw
{
    /// <summary>Kinds drawn only along an axis (a diagonal heading is turned back first).</summary>
    public static bool NeedsAxis(PieceKind kind) => kind is not (PieceKind.Walk or PieceKind.Turn or PieceKind.StepUp or PieceKind.Drop or PieceKind.ZigZag or PieceKind.Gap);

    /// <summary>
    /// Does not check NeedsAxis itself; the caller has to straighten a diagonal pen first.
    /// </summary>
    public static (CoursePiece, CoursePen) Draw(PieceKind kind, CoursePen pen, double d, ContentRandom random)
    {
        // Lengths run from shortest to shortest + 2, as the upper bound is exclusive: 4 to 6 below
        // 0.2, 3 to 5 below 0.5, then 2 to 4.
        var shortest = d < 0.2 ? 4 : d < 0.5 ? 3 : 2;
        // Drawn for every kind, even those that ignore it, so the stream moves on here regardless.
        var length = random.Next(shortest, shortest + 3);
        var width = d < 0.25 ? 1 : random.Next(0, 2);
        var diagonal = pen.Heading.Diagonal;
        switch (kind)
        {
            case PieceKind.Gap:
                // Gap is 1 up to 0.15, 1 or 2 up to 0.5, and 1 to 3 beyond; a diagonal heading
                // stays at 2 at most and skips the third pick.
                var gap = 1 + (d > 0.15 ? random.Next(0, 2) : 0) + (d > 0.5 && !diagonal ? random.Next(0, 2) : 0);
                return StraightShapes.Run(kind, pen, gap, length, width);
            case PieceKind.StepUp:
                return StraightShapes.Run(kind, pen, d > 0.3 ? random.Next(0, 2) : 0, length, width, rise: 1);
            case PieceKind.Drop:
                // Falls 2 or 3 blocks, with the width kept at 1 or more even when 0 was drawn.
                return StraightShapes.Run(kind, pen, random.Next(0, 2), length + 1, Math.Max(width, 1), rise: -random.Next(2, 4));
            case PieceKind.RunningGap:
                // 3 up to 0.45, 3 or 4 up to 0.75, 3 to 5 beyond.
                var far = 3 + (d > 0.45 ? random.Next(0, 2) : 0) + (d > 0.75 ? random.Next(0, 2) : 0);
                return StraightShapes.RunningGap(pen, 7 + random.Next(0, 3), far, 4, width);
            case PieceKind.HazardStrip:
                // A strip of one cell is crossed on foot (the body is over it too briefly to sink in): two or more must be jumped.
                return StraightShapes.HazardStrip(pen, 3, 2 + (d > 0.4 ? random.Next(0, 2) : 0), 3, width);
            case PieceKind.Beam:
                return StraightShapes.Run(kind, pen, random.Next(1, 3), length + 3, 0, narrow: true);
            case PieceKind.Pillar:
                return StraightShapes.Pillar(pen, random.Next(1, 3), random.Next(0, 2));
            case PieceKind.Ceiling:
                return StraightShapes.Ceiling(pen, length + 4, Math.Max(1, width), 3, d > 0.3 && random.Next(0, 2) == 0 ? 1 : 0);
            case PieceKind.Turn:
                // Two eighths make a quarter turn; above 0.05 one turn in three is a single eighth
                // instead. The sign picks the side.
                var eighths = (d > 0.05 && random.Next(0, 3) == 0 ? 1 : 2) * (random.Next(0, 2) == 0 ? -1 : 1);
                return StraightShapes.Turn(pen, eighths, d > 0.3 ? random.Next(0, 2) : 0);
            case PieceKind.DiagonalGap:
                var side = (2 + random.Next(0, 2)) * (random.Next(0, 2) == 0 ? -1 : 1);
                return StraightShapes.DiagonalGap(pen, 1 + (d > 0.2 ? random.Next(0, 2) : 0), side, d < 0.3 ? 3 : 2);
            case PieceKind.ZigZag:
                return BranchShapes.ZigZag(pen, 3 + random.Next(0, d > 0.4 ? 3 : 2), 3 + random.Next(0, 2), d > 0.35 ? random.Next(0, 2) : 0, d < 0.4 ? 1 : 0, random.Next(0, 2) == 0);
            case PieceKind.Tower:
                var floors = 3 + random.Next(0, 2) + (d > 0.5 ? random.Next(0, 2) : 0);
                // Below 0.5 the size is 3 without a pick, because the || stops early; from 0.5 on
                // it is 3 or 1 with equal chance.
                return ClimbShapes.Tower(pen, floors, d < 0.5 || random.Next(0, 2) == 0 ? 3 : 1, d > 0.3 ? random.Next(0, 2) : 0);
            case PieceKind.Spiral:
                return ClimbShapes.Spiral(pen, 4 + random.Next(0, 3) + (d > 0.4 ? random.Next(0, 4) : 0), d < 0.5 || random.Next(0, 2) == 0 ? 3 : 2, random.Next(0, 2) == 0);
            case PieceKind.Fork:
                var hard = 2 + (d > 0.6 ? random.Next(0, 2) : 0);
                var posts = 2 + random.Next(0, 2);
                // Room for the posts, one cell each, with a gap of hard before, between and after
                // them: 2 posts and gaps of 2 give 2 * 3 + 2 = 8.
                return BranchShapes.Fork(pen, posts * (hard + 1) + hard, hard, 4, random.Next(0, 2) == 0);
            case PieceKind.HazardFloor:
                return BranchShapes.HazardFloor(pen, 3 * random.Next(2, 4) + 2, random);
            default:
                // Also catches any kind without a case and records it as Walk; one in three steps
                // down a block.
                return StraightShapes.Run(PieceKind.Walk, pen, 0, length + 2, width, rise: random.Next(0, 3) == 0 ? -1 : 0);
        }
    }
}
