namespace Cragmoor.ContentBuilder.Levels;

/// <summary>
/// The way a stretch of course runs: one of the four axis directions or the four diagonals, as a step
/// across the grid (each of <see cref="Dx"/>, <see cref="Dz"/> is −1, 0 or 1).
/// </summary>
public readonly record struct Heading(int Dx, int Dz)
{
    public static readonly Heading North = new(0, 1);

    // Eighths of a turn, clockwise seen from above: +z, then toward +x.
    private static readonly Heading[] Ring = [new(0, 1), new(1, 1), new(1, 0), new(1, -1), new(0, -1), new(-1, -1), new(-1, 0), new(-1, 1)];

    public bool Diagonal => Dx != 0 && Dz != 0;

    /// <summary>The look yaw that faces this way, degrees.</summary>
    public float Yaw => MathF.Atan2(Dx, Dz) * (180f / MathF.PI);

    /// <summary>This heading turned by <paramref name="eighths"/> eighths of a turn (positive to the right).</summary>
    public Heading Turn(int eighths) => Ring[(((Array.IndexOf(Ring, this) + eighths) % 8) + 8) % 8];

    /// <summary>The heading a quarter turn to the right: the course's lateral axis.</summary>
    public Heading Right => Turn(2);
}
