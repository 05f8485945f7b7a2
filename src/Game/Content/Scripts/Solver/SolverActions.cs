namespace Cragmoor.Solver;

/// <summary>
/// The moves tried from every state, in a fixed order (the order decides ties, so it is part of what
/// makes a search repeatable): the eight directions relative to the body, walking or running, with
/// or without jump, held for a short and a longer while; and turns of the look while running forward.
/// </summary>
public static class SolverActions
{
    public const int ShortHold = 4;
    public const int LongHold = 10;

    /// <summary>Degrees of the small and the large look turn.</summary>
    public const float SmallTurn = 15f;
    public const float LargeTurn = 45f;

    public static IReadOnlyList<SolverAction> All { get; } = Build();

    private static SolverAction[] Build()
    {
        var moves = new (float X, float Z)[] { (0, 1), (1, 1), (-1, 1), (1, 0), (-1, 0), (0, -1), (1, -1), (-1, -1) };
        var list = new List<SolverAction>();
        foreach (var jump in new[] { false, true })
        {
            foreach (var run in new[] { true, false })
            {
                foreach (var (x, z) in moves)
                {
                    foreach (var steps in new[] { LongHold, ShortHold }) list.Add(new SolverAction(x, z, run, jump, 0, steps));
                }
            }
        }
        foreach (var yaw in new[] { SmallTurn, -SmallTurn, LargeTurn, -LargeTurn })
        {
            list.Add(new SolverAction(0, 1, true, false, yaw, ShortHold));
        }
        return list.ToArray();
    }
}
