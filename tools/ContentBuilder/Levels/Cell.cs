/*
 * Holds an immutable grid position compared by value, so moves return new cells.
 */
namespace Cragmoor.ContentBuilder.Levels;

/// <summary>One cell of the block grid.</summary>
public readonly record struct Cell(int X, int Y, int Z)
{
    public Cell Offset(int dx, int dy, int dz) => new(X + dx, Y + dy, Z + dz);

    /// <summary>
    /// The rise is added once, not per step.
    /// </summary>
    public Cell Along(Heading heading, int steps, int rise = 0) => new(X + heading.Dx * steps, Y + rise, Z + heading.Dz * steps);
}
