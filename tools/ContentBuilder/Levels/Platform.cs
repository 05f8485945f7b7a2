namespace Cragmoor.ContentBuilder.Levels;

/// <summary>
/// One stretch of a course, along the course's forward axis: cells <see cref="Start"/> to
/// <see cref="End"/> − 1, standing surface at height <see cref="Top"/>, cells −HalfWidth … HalfWidth
/// across. A hazard strip is a run of hurt blocks set into the surface that must be jumped.
/// </summary>
/// <param name="Start">First forward cell.</param>
/// <param name="End">One past the last forward cell.</param>
/// <param name="Top">Height of the surface (the top face of the blocks at Top − 1).</param>
/// <param name="HalfWidth">Cells to each side of the centre line; 0 is a one-cell beam.</param>
/// <param name="Ceiling">Cells of head room under a roof, or 0 for open sky.</param>
public sealed record Platform(int Start, int End, int Top, int HalfWidth, int Ceiling = 0)
{
    /// <summary>Forward cells of a hazard strip in the surface, or none.</summary>
    public (int Start, int End)? Hazard { get; init; }

    /// <summary>First forward cell under the roof: a stretch's ends stay open, so jumps may start and end there.</summary>
    public int RoofStart => Start + 1;

    /// <summary>One past the last forward cell under the roof.</summary>
    public int RoofEnd => End - 2;

    /// <summary>The move this stretch was built for, named in the builder's table.</summary>
    public MoveKind Move { get; init; }
}
