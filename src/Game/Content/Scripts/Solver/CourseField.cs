using System.Numerics;
using VoxelMaster;

namespace Cragmoor.Solver;

/// <summary>
/// How far a place on a map is from a finish when the way runs over ground: every cell the player can
/// stand in (a common block below, two free cells for the body, no hazard) is linked to the standing
/// cells a jump or a drop could reach, and the shortest way to a finish over those links is worked out
/// backward from the finish. It guides the search around gaps and walls that a straight line to the
/// finish would lead it into; it is a guess of the way, not a proof, so links ignore what is in between.
/// </summary>
internal sealed class CourseField
{
    /// <summary>Farthest a jump carries across level ground or one block up, cells.</summary>
    public const float JumpReach = 6f;

    /// <summary>Farthest a jump or a run-off carries when it drops, cells.</summary>
    public const float DropReach = 8f;

    /// <summary>Deepest drop linked, cells.</summary>
    public const int DeepestDrop = 6;

    // Standing cells looked at around a player: this far to the sides, below and above.
    private const int NearSide = 4;
    private const int NearBelow = 6;
    private const int NearAbove = 1;

    private readonly int _x0;
    private readonly int _y0;
    private readonly int _z0;
    private readonly int _sx;
    private readonly int _sy;
    private readonly int _sz;
    private readonly float[] _cost;

    private CourseField(int x0, int y0, int z0, int sx, int sy, int sz, float[] cost)
    {
        (_x0, _y0, _z0, _sx, _sy, _sz, _cost) = (x0, y0, z0, sx, sy, sz, cost);
    }

    public static CourseField Of(MapFileObject map)
    {
        var solid = new HashSet<(int, int, int)>(map.CommonBlocks.Select(b => (b.x, b.y, b.z)));
        var hurt = new HashSet<(int, int, int)>(map.HurtBlocks.Select(b => (b.x, b.y, b.z)));
        var finish = map.FinishBlocks.Select(b => (b.x, b.y, b.z)).Distinct().ToArray();
        var standing = new List<(int X, int Y, int Z)>();
        foreach (var (x, y, z) in solid)
        {
            var c = (x, y + 1, z);
            var head = (x, y + 2, z);
            if (!solid.Contains(c) && !solid.Contains(head) && !hurt.Contains(c) && !hurt.Contains(head)) standing.Add(c);
        }
        if (standing.Count == 0) return new CourseField(0, 0, 0, 0, 0, 0, Array.Empty<float>());
        standing.Sort();

        var x0 = standing.Min(c => c.X) - NearSide;
        var y0 = standing.Min(c => c.Y) - NearAbove;
        var z0 = standing.Min(c => c.Z) - NearSide;
        var sx = standing.Max(c => c.X) + NearSide - x0 + 1;
        var sy = standing.Max(c => c.Y) + NearBelow - y0 + 1;
        var sz = standing.Max(c => c.Z) + NearSide - z0 + 1;
        var cost = new float[(long)sx * sy * sz];
        Array.Fill(cost, float.PositiveInfinity);
        var field = new CourseField(x0, y0, z0, sx, sy, sz, cost);
        var isStanding = new HashSet<(int, int, int)>(standing);

        // From the finish back: a standing cell under a finish cell (within a jump's rise) or beside it starts the way.
        var open = new PriorityQueue<(int X, int Y, int Z), float>();
        foreach (var cell in standing)
        {
            var best = float.PositiveInfinity;
            foreach (var (fx, fy, fz) in finish)
            {
                var rise = fy - cell.Y;
                if (rise is < 0 or > 2 || Math.Abs(fx - cell.X) > 1 || Math.Abs(fz - cell.Z) > 1) continue;
                best = MathF.Min(best, MathF.Sqrt((fx - cell.X) * (fx - cell.X) + (fz - cell.Z) * (fz - cell.Z)) + rise * 0.5f);
            }
            if (float.IsFinite(best) && best < cost[field.Index(cell.X, cell.Y, cell.Z)])
            {
                cost[field.Index(cell.X, cell.Y, cell.Z)] = best;
                open.Enqueue(cell, best);
            }
        }
        var links = Links();
        while (open.TryDequeue(out var cell, out var at))
        {
            if (at > cost[field.Index(cell.X, cell.Y, cell.Z)]) continue;
            // Walking back along a link: from a cell that reaches this one.
            foreach (var (dx, dy, dz, length) in links)
            {
                var from = (cell.X - dx, cell.Y - dy, cell.Z - dz);
                if (!isStanding.Contains(from)) continue;
                var i = field.Index(from.Item1, from.Item2, from.Item3);
                var through = at + length;
                if (through >= cost[i]) continue;
                cost[i] = through;
                open.Enqueue(from, through);
            }
        }
        return field;
    }

    /// <summary>
    /// The length of the way from a body whose centre is at <paramref name="position"/> to a finish: over
    /// the nearest standing cells around it that it can still land in (none above the highest point
    /// its climb in the air takes it to); infinity when none is near or none leads to a finish.
    /// </summary>
    public float Distance(Vector3 position, float highestFeet)
    {
        if (_cost.Length == 0) return float.PositiveInfinity;
        var feet = position - new Vector3(0, mfpsc.PlayerRig.BodyHeight * 0.5f, 0);
        var cx = (int)MathF.Floor(feet.X);
        var cy = (int)MathF.Floor(feet.Y + 0.01f);
        var cz = (int)MathF.Floor(feet.Z);
        var top = Math.Min(cy + NearAbove, (int)MathF.Floor(highestFeet + 0.01f));
        var best = float.PositiveInfinity;
        for (var y = cy - NearBelow; y <= top; y++)
        {
            for (var x = cx - NearSide; x <= cx + NearSide; x++)
            {
                for (var z = cz - NearSide; z <= cz + NearSide; z++)
                {
                    if (!Inside(x, y, z)) continue;
                    var c = _cost[Index(x, y, z)];
                    if (!float.IsFinite(c)) continue;
                    var d = Vector3.Distance(feet, new Vector3(x + 0.5f, y, z + 0.5f));
                    if (c + d < best) best = c + d;
                }
            }
        }
        return best;
    }

    private bool Inside(int x, int y, int z) =>
        x >= _x0 && y >= _y0 && z >= _z0 && x < _x0 + _sx && y < _y0 + _sy && z < _z0 + _sz;

    private int Index(int x, int y, int z) => ((x - _x0) * _sy + (y - _y0)) * _sz + (z - _z0);

    // Every link a jump or a drop makes: (dx, dy, dz, length).
    private static List<(int, int, int, float)> Links()
    {
        var links = new List<(int, int, int, float)>();
        var side = (int)MathF.Ceiling(DropReach);
        for (var dy = -DeepestDrop; dy <= 1; dy++)
        {
            var reach = dy < 0 ? DropReach : JumpReach;
            for (var dx = -side; dx <= side; dx++)
            {
                for (var dz = -side; dz <= side; dz++)
                {
                    var flat = MathF.Sqrt(dx * dx + dz * dz);
                    if ((dx, dy, dz) == (0, 0, 0) || flat > reach) continue;
                    // Up costs more than its length, so the way prefers level links where it has them.
                    links.Add((dx, dy, dz, flat + (dy > 0 ? 1f : 0.25f * -dy)));
                }
            }
        }
        return links;
    }
}
