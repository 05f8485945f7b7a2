using mfpsc;

namespace Cragmoor.Solver;

/// <summary>Runs compared step by step, so a run already judged is known again whichever search path found it.</summary>
internal sealed class StepsComparer : IEqualityComparer<PlayerStepInput[]>
{
    public static StepsComparer Instance { get; } = new();

    public bool Equals(PlayerStepInput[]? x, PlayerStepInput[]? y) =>
        ReferenceEquals(x, y) || (x != null && y != null && x.AsSpan().SequenceEqual(y));

    public int GetHashCode(PlayerStepInput[] steps)
    {
        var hash = new HashCode();
        hash.Add(steps.Length);
        foreach (var step in steps) hash.Add(step);
        return hash.ToHashCode();
    }
}
