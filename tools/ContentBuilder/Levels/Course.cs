namespace Cragmoor.ContentBuilder.Levels;

/// <summary>
/// A course: pieces placed one after another, the start on the first piece facing along it and the
/// finish block on the last.
/// </summary>
/// <param name="Pieces">The pieces in the order they are met.</param>
/// <param name="Start">The surface block the player starts on.</param>
/// <param name="StartHeading">The way the first stretch runs; the start faces it.</param>
/// <param name="Finish">The cell of the finish block, standing on the last piece's surface.</param>
public sealed record Course(IReadOnlyList<CoursePiece> Pieces, Cell Start, Heading StartHeading, Cell Finish)
{
    /// <summary>Quarter turns the course makes (an eighth counts a half).</summary>
    public double Turns => Pieces.Sum(p => p.Turns) / 2.0;

    /// <summary>Blocks climbed from the start to the highest surface on the way.</summary>
    public int Climb => Pieces.SelectMany(p => p.Floor).Max(c => c.Y) - Start.Y;

    /// <summary>Widest gap jumped, cells from edge to edge.</summary>
    public double LongestGap
    {
        get
        {
            var widest = Pieces.Max(p => p.Gap);
            for (var i = 1; i < Pieces.Count; i++) widest = Math.Max(widest, GapBetween(Pieces[i - 1].Floor, Pieces[i].Floor));
            return widest;
        }
    }

    /// <summary>Pieces with hurt blocks set into their surface.</summary>
    public int Hazards => Pieces.Count(p => p.Hazards.Count > 0);

    /// <summary>True when a gap of the course needs a running jump.</summary>
    public bool Running => Pieces.Any(p => p.Running);

    /// <summary>The kinds of piece the course holds, walks included.</summary>
    public IReadOnlySet<PieceKind> Kinds => Pieces.Select(p => p.Kind).ToHashSet();

    /// <summary>Shortest level distance between two sets of cells, edge to edge (0 when they touch).</summary>
    public static double GapBetween(IEnumerable<Cell> a, IReadOnlyList<Cell> b)
    {
        var best = double.PositiveInfinity;
        foreach (var p in a)
        {
            foreach (var q in b)
            {
                var dx = Math.Max(0, Math.Abs(p.X - q.X) - 1);
                var dz = Math.Max(0, Math.Abs(p.Z - q.Z) - 1);
                best = Math.Min(best, Math.Sqrt(dx * dx + dz * dz));
            }
        }
        return double.IsInfinity(best) ? 0 : best;
    }
}
