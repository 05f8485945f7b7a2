using System.Numerics;
using mfpsc;
using VoxelMaster;

namespace Cragmoor.Solver;

/// <summary>
/// What the solver aims at on a map: its finish cells, and how low the player can go before nothing
/// is left below to land on.
/// </summary>
internal sealed class MapGoal
{
    // Room under the lowest block for a body's half height and a rise: a falling body this far below can never land.
    private const float LandingMargin = 4f;

    // The player's fall, units per second squared.
    private const float Gravity = 20f;

    // Places the way over ground does not reach rank behind every place it does.
    private const float OffCoursePenalty = 1000f;

    private readonly Vector3[] _finishMin;
    private readonly CourseField _course;

    private MapGoal(Vector3[] finishMin, float lowestLanding, CourseField course)
    {
        _finishMin = finishMin;
        LowestLanding = lowestLanding;
        _course = course;
    }

    /// <summary>True when the map has at least one finish cell.</summary>
    public bool HasFinish => _finishMin.Length > 0;

    /// <summary>A body in the air with its centre below this height cannot land on anything again.</summary>
    public float LowestLanding { get; }

    public static MapGoal Of(MapFileObject map)
    {
        var finish = map.FinishBlocks.Select(b => new Vector3(b.x, b.y, b.z)).Distinct().ToArray();
        var lowest = map.CommonBlocks.Concat(map.FinishBlocks).Concat(map.HurtBlocks).Select(b => (float)b.y).DefaultIfEmpty(0).Min();
        return new MapGoal(finish, lowest - LandingMargin, CourseField.Of(map));
    }

    /// <summary>
    /// How far the player in <paramref name="state"/> seems from a finish: the way over ground where there
    /// is one from near it, else the straight line behind every place on such a way.
    /// </summary>
    public float Estimate(PlayerSnapshot state)
    {
        var point = state.Position;
        var feet = point.Y - PlayerRig.BodyHeight * 0.5f;
        // Standing, a jump lifts the feet by a block; in the air, only what is left of the climb.
        var rise = state.Grounded ? 1f : MathF.Max(0, state.Velocity.Y) * MathF.Max(0, state.Velocity.Y) / (2 * Gravity);
        var way = _course.Distance(point, feet + rise);
        return float.IsFinite(way) ? way : DistanceToFinish(point) + OffCoursePenalty;
    }

    /// <summary>Straight-line distance from a point to the nearest finish cell (zero inside one).</summary>
    public float DistanceToFinish(Vector3 point)
    {
        var best = float.PositiveInfinity;
        foreach (var min in _finishMin)
        {
            var d = Vector3.Max(Vector3.Max(min - point, point - (min + Vector3.One)), Vector3.Zero).LengthSquared();
            if (d < best) best = d;
        }
        return MathF.Sqrt(best);
    }
}
