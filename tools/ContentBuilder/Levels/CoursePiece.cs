namespace Cragmoor.ContentBuilder.Levels;

/// <summary>
/// One piece of a course: the cells of its surface blocks (the player stands on top of them) and its
/// extras. Cells are whole grid cells; a surface block at height y is stood on at y + 1.
/// </summary>
/// <param name="Kind">What the piece is, for the builder's table and the level names.</param>
/// <param name="Floor">Surface blocks.</param>
public sealed record CoursePiece(PieceKind Kind, IReadOnlyList<Cell> Floor)
{
    /// <summary>Hurt blocks set into the surface: stepped over or jumped, never stood on.</summary>
    public IReadOnlyList<Cell> Hazards { get; init; } = [];

    /// <summary>Roof blocks over the surface: head room is limited under them.</summary>
    public IReadOnlyList<Cell> Roof { get; init; } = [];

    /// <summary>Blocks that are neither stood on nor a roof: a tower's or spiral's core, a pillar's column.</summary>
    public IReadOnlyList<Cell> Solid { get; init; } = [];

    /// <summary>Drawn in the theme's beam block, with nothing beneath: a one-cell-wide way.</summary>
    public bool Narrow { get; init; }

    /// <summary>Quarter- and eighth-turns the course makes in this piece.</summary>
    public int Turns { get; init; }

    /// <summary>Widest gap jumped inside the piece, cells from edge to edge (the gap into it is the course's to measure).</summary>
    public double Gap { get; init; }

    /// <summary>Jumps the piece is drawn to need, into it and inside it (the solver's run may find others).</summary>
    public int Jumps { get; init; }

    /// <summary>A gap of this piece needs a running jump.</summary>
    public bool Running { get; init; }

    /// <summary>Every block the piece puts into the map, hazards included.</summary>
    public IEnumerable<Cell> Blocks => Floor.Concat(Hazards).Concat(Roof).Concat(Solid);
}
