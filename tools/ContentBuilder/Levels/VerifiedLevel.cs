using Cragmoor.Replays;
using VoxelMaster;

namespace Cragmoor.ContentBuilder.Levels;

/// <summary>A level whose replay the real player physics carried to the finish, with its measured jump windows.</summary>
/// <param name="Number">Level number in its series.</param>
/// <param name="Course">The course.</param>
/// <param name="Map">The map.</param>
/// <param name="Replay">The proving run, found by the solver.</param>
/// <param name="Windows">For each jump, how many press steps (the recorded one and its neighbours) still finish.</param>
/// <param name="SubSeed">Which draw of the level this is (0 for the first).</param>
public sealed record VerifiedLevel(int Number, Course Course, MapFileObject Map, Replay Replay, IReadOnlyList<int> Windows, int SubSeed)
{
    public int Jumps => Windows.Count;

    public int NarrowestWindow => Windows.Count == 0 ? 0 : Windows.Min();

    /// <summary>Widest gap jumped, cells.</summary>
    public double LongestGap => Course.LongestGap;

    public int Hazards => Course.Hazards;

    /// <summary>Seconds the solver took on the proven draw.</summary>
    public double SolveSeconds { get; init; }

    /// <summary>States the solver expanded on the proven draw.</summary>
    public long SolveStates { get; init; }

    /// <summary>Draws the solver was run on before one was proven, this one included.</summary>
    public int Solves { get; init; }
}
