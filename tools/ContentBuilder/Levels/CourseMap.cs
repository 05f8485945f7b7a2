using VoxelMaster;

namespace Cragmoor.ContentBuilder.Levels;

/// <summary>Turns a course into a level map in a theme's blocks.</summary>
public static class CourseMap
{
    public static MapFileObject Build(Course course, LevelTheme theme)
    {
        var map = new MapFileObject();
        var first = course.Platforms[0];
        map.StartPositionInfo = new StartPositionInfo(0.5f, first.Top + 0.9f, course.StartZ, 0);
        var lowest = course.Platforms.Min(p => p.Top);
        for (var i = 0; i < course.Platforms.Count; i++)
        {
            var p = course.Platforms[i];
            var narrow = p.HalfWidth == 0;
            for (var z = p.Start; z < p.End; z++)
            {
                for (var x = -p.HalfWidth; x <= p.HalfWidth; x++)
                {
                    var hazard = p.Hazard is { } h && z >= h.Start && z < h.End;
                    if (hazard) map.HurtBlocks.Add(new BlockEntity(theme.Hazard, x, p.Top - 1, z));
                    else map.CommonBlocks.Add(new BlockEntity(narrow ? theme.Beam : theme.Top, x, p.Top - 1, z));
                    // Stretches stand on a layer or a column beneath, down to the course's lowest level.
                    var depth = narrow ? p.Top - lowest + 1 : 1;
                    for (var y = p.Top - 2; y >= p.Top - 1 - depth && y >= lowest - 2; y--) map.CommonBlocks.Add(new BlockEntity(theme.Under, x, y, z));
                    if (p.Ceiling > 0 && z >= p.RoofStart && z < p.RoofEnd) map.CommonBlocks.Add(new BlockEntity(theme.Roof, x, p.Top + p.Ceiling, z));
                }
            }
            // A hazard floor beneath each gap: a fall there ends at once rather than far below.
            if (i + 1 < course.Platforms.Count)
            {
                for (var z = p.End; z < course.Platforms[i + 1].Start; z++)
                {
                    for (var x = -1; x <= 1; x++) map.HurtBlocks.Add(new BlockEntity(theme.Hazard, x, lowest - 4, z));
                }
            }
        }
        map.FinishBlocks.Add(new BlockEntity(theme.Goal, 0, course.Platforms[^1].Top, course.FinishCell));
        return map;
    }
}
