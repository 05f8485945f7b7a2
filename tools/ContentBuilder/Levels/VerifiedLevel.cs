using Cragmoor.Replays;
using VoxelMaster;

namespace Cragmoor.ContentBuilder.Levels;

/// <summary>A level whose replay the real player physics carried to the finish, with its measured jump windows.</summary>
/// <param name="Number">Level number in its series.</param>
/// <param name="Course">The course.</param>
/// <param name="Map">The map.</param>
/// <param name="Replay">The proving run.</param>
/// <param name="Windows">For each jump, how many press steps (the planned one and its neighbours) still finish.</param>
/// <param name="SubSeed">Which draw of the level this is (0 for the first).</param>
public sealed record VerifiedLevel(int Number, Course Course, MapFileObject Map, Replay Replay, IReadOnlyList<int> Windows, int SubSeed)
{
    public int Jumps => Windows.Count;

    public int NarrowestWindow => Windows.Count == 0 ? 0 : Windows.Min();

    /// <summary>Widest gap between stretches, cells.</summary>
    public int LongestGap => Course.Platforms.Zip(Course.Platforms.Skip(1), (a, b) => b.Start - a.End).DefaultIfEmpty(0).Max();

    public int Hazards => Course.Platforms.Count(p => p.Hazard != null);
}
