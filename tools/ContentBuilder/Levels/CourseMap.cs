using VoxelMaster;

namespace Cragmoor.ContentBuilder.Levels;

/// <summary>Turns a course into a level map in a theme's blocks.</summary>
public static class CourseMap
{
    /// <summary>Depth of the hazard floor under a gap, below the lower of its two sides.</summary>
    public const int HazardDepth = 4;

    // Farthest a gap's far side is looked for from a cell under it.
    private const int GapReach = 5;

    private static readonly (int, int)[] Lines = [(1, 0), (0, 1), (1, 1), (1, -1)];

    public static MapFileObject Build(Course course, LevelTheme theme)
    {
        var map = new MapFileObject
        {
            StartPositionInfo = new StartPositionInfo(course.Start.X + 0.5f, course.Start.Y + 1.9f, course.Start.Z + 0.5f, course.StartHeading.Yaw),
        };
        var taken = new HashSet<Cell>();
        void Put(List<BlockEntity> list, short type, Cell c)
        {
            if (taken.Add(c)) list.Add(new BlockEntity(type, c.X, c.Y, c.Z));
        }
        taken.Add(course.Finish);
        foreach (var piece in course.Pieces)
        {
            foreach (var c in piece.Floor) Put(map.CommonBlocks, piece.Narrow ? theme.Beam : theme.Top, c);
            foreach (var c in piece.Hazards) Put(map.HurtBlocks, theme.Hazard, c);
            foreach (var c in piece.Roof) Put(map.CommonBlocks, theme.Roof, c);
            foreach (var c in piece.Solid) Put(map.CommonBlocks, piece.Kind == PieceKind.Tower ? theme.Under : theme.Beam, c);
        }
        // A layer under each wide surface, where nothing else stands.
        foreach (var piece in course.Pieces.Where(p => !p.Narrow))
        {
            foreach (var c in piece.Floor) Put(map.CommonBlocks, theme.Under, c.Offset(0, -1, 0));
        }
        foreach (var c in GapFloor(course, taken)) map.HurtBlocks.Add(new BlockEntity(theme.Hazard, c.X, c.Y, c.Z));
        map.FinishBlocks.Add(new BlockEntity(theme.Goal, course.Finish.X, course.Finish.Y, course.Finish.Z));
        return map;
    }

    /// <summary>
    /// Hurt blocks beneath every gap, so a fall there ends at once rather than far below: under each
    /// open column that has the course's surface on both sides of it along a line within
    /// <see cref="GapReach"/> cells, <see cref="HazardDepth"/> below the lower side, where it stays off
    /// every other block by a cell.
    /// </summary>
    public static List<Cell> GapFloor(Course course, IReadOnlySet<Cell> taken)
    {
        var surface = new Dictionary<(int, int), int>();
        foreach (var c in course.Pieces.SelectMany(p => p.Floor.Concat(p.Hazards)))
        {
            surface[(c.X, c.Z)] = surface.TryGetValue((c.X, c.Z), out var y) ? Math.Min(y, c.Y) : c.Y;
        }
        var columns = course.Pieces.SelectMany(p => p.Blocks).Select(c => (c.X, c.Z)).ToHashSet();
        var xs = surface.Keys.Select(k => k.Item1).ToArray();
        var zs = surface.Keys.Select(k => k.Item2).ToArray();
        var floor = new List<Cell>();
        for (var x = xs.Min(); x <= xs.Max(); x++)
        {
            for (var z = zs.Min(); z <= zs.Max(); z++)
            {
                if (columns.Contains((x, z))) continue;
                var lowest = int.MaxValue;
                foreach (var (dx, dz) in Lines)
                {
                    if (Side(surface, x, z, dx, dz) is { } a && Side(surface, x, z, -dx, -dz) is { } b) lowest = Math.Min(lowest, Math.Min(a, b));
                }
                if (lowest == int.MaxValue) continue;
                var cell = new Cell(x, lowest - HazardDepth, z);
                if (Near(taken, cell)) continue;
                floor.Add(cell);
            }
        }
        return floor;
    }

    private static int? Side(Dictionary<(int, int), int> surface, int x, int z, int dx, int dz)
    {
        for (var k = 1; k <= GapReach; k++)
        {
            if (surface.TryGetValue((x + k * dx, z + k * dz), out var y)) return y;
        }
        return null;
    }

    private static bool Near(IReadOnlySet<Cell> taken, Cell cell)
    {
        for (var dy = -CourseSpace.HeadRoom - 1; dy <= CourseSpace.HeadRoom; dy++)
        {
            if (taken.Contains(cell.Offset(0, dy, 0))) return true;
        }
        return false;
    }
}
