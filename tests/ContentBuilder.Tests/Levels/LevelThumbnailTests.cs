using Cragmoor.ContentBuilder.Basics;
using Cragmoor.ContentBuilder.Levels;
using VoxelMaster;

namespace Cragmoor.ContentBuilder.Tests.Levels;

public sealed class LevelThumbnailTests
{
    private const short Ground = 1, StartMark = 2, Goal = 3;

    private static readonly Rgba Sky = new(0.2, 0.4, 0.9);

    // Colours no sky pixel can have, each kind of block its own, so a test can find each on the picture.
    private static readonly Dictionary<short, (Rgba Top, Rgba Side)> Colours = new()
    {
        [Ground] = (new Rgba(0.3, 0.8, 0.2), new Rgba(0.5, 0.35, 0.2)),
        [StartMark] = (new Rgba(1, 1, 0), new Rgba(0.8, 0.8, 0)),
        [Goal] = (new Rgba(1, 0, 0), new Rgba(0.8, 0, 0)),
    };

    public static TheoryData<string> Shapes => ["L", "tower", "diagonal", "stairs"];

    /// <summary>A course from a start cell to a goal cell: a flat L that runs along x and then turns along z, a tower climbing a square spiral, a staircase climbing diagonally across both axes, a straight one climbing along z.</summary>
    private static MapFileObject Course(string shape)
    {
        var cells = new List<(int X, int Y, int Z)>();
        switch (shape)
        {
            case "L":
                for (var x = 0; x < 20; x++) cells.Add((x, 0, 0));
                for (var z = 1; z < 20; z++) cells.Add((19, 0, z));
                break;
            case "tower":
                (int X, int Z)[] ring = [(0, 0), (1, 0), (2, 0), (2, 1), (2, 2), (1, 2), (0, 2), (0, 1)];
                for (var step = 0; step < 24; step++) cells.Add((ring[step % ring.Length].X, step, ring[step % ring.Length].Z));
                break;
            case "diagonal":
                for (var i = 0; i < 16; i++) cells.Add((-i * 2, i / 2, i * 2));
                break;
            default:
                for (var z = 0; z < 30; z++) cells.Add((0, z / 3, z));
                break;
        }
        var map = new MapFileObject();
        var (sx, sy, sz) = cells[0];
        map.CommonBlocks.Add(new BlockEntity(StartMark, sx, sy, sz));
        foreach (var (x, y, z) in cells.Skip(1).SkipLast(1)) map.CommonBlocks.Add(new BlockEntity(Ground, x, y, z));
        var (gx, gy, gz) = cells[^1];
        map.FinishBlocks.Add(new BlockEntity(Goal, gx, gy, gz));
        map.StartPositionInfo = new StartPositionInfo(sx + 0.5f, sy + 1.9f, sz + 0.5f, 0);
        return map;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_whole_course_fills_a_good_share_of_the_picture(string shape)
    {
        var picture = LevelThumbnail.Render(Course(shape), Sky, Colours);
        var sky = LevelThumbnail.Render(new MapFileObject(), Sky, Colours);

        var drawn = Pixels(picture).Where(p => Differs(picture[p.X, p.Y], sky[p.X, p.Y])).ToList();

        Assert.NotEmpty(drawn);
        int left = drawn.Min(p => p.X), right = drawn.Max(p => p.X), top = drawn.Min(p => p.Y), bottom = drawn.Max(p => p.Y);
        // Fitted to the tighter side: one side spans most of the picture, and nothing touches the edge.
        Assert.True(right - left >= 0.75 * LevelThumbnail.Width || bottom - top >= 0.75 * LevelThumbnail.Height, $"{shape}: drawn within x {left}…{right}, y {top}…{bottom}");
        Assert.True(left > 0 && top > 0 && right < LevelThumbnail.Width - 1 && bottom < LevelThumbnail.Height - 1, $"{shape}: drawn within x {left}…{right}, y {top}…{bottom}");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Start_and_goal_land_in_different_parts_of_the_picture(string shape)
    {
        var picture = LevelThumbnail.Render(Course(shape), Sky, Colours);

        var start = Centroid(picture, c => c.R > 0.6 && c.G > 0.6 && c.B < 0.3);
        var goal = Centroid(picture, c => c.R > 0.6 && c.G < 0.3 && c.B < 0.3);

        var apart = Math.Max(Math.Abs(start.X - goal.X) / LevelThumbnail.Width, Math.Abs(start.Y - goal.Y) / LevelThumbnail.Height);
        Assert.True(apart >= 0.4, $"{shape}: start at {start}, goal at {goal}");
        // A climb is drawn rising into the picture, not foreshortened by a view looking down it.
        if (shape is "stairs" or "tower") Assert.True(goal.Y < start.Y - 0.3 * LevelThumbnail.Height, $"{shape}: start at {start}, goal at {goal}");
    }

    [Fact]
    public void A_cube_s_top_is_drawn_lighter_than_its_sides_and_a_course_shows_several_shades()
    {
        // One grey cube, its top tile and side tile alike: only the drawing tells them apart.
        var grey = new Rgba(0.5, 0.5, 0.5);
        var cube = new MapFileObject();
        cube.CommonBlocks.Add(new BlockEntity(Ground, 0, 0, 0));
        var picture = LevelThumbnail.Render(cube, Sky, new Dictionary<short, (Rgba Top, Rgba Side)> { [Ground] = (grey, grey) });

        var drawn = Pixels(picture).Where(p => picture[p.X, p.Y] is var c && Math.Abs(c.R - c.B) < 0.02).ToList();
        int top = drawn.Min(p => p.Y), bottom = drawn.Max(p => p.Y), third = (bottom - top) / 3;
        double Brightness(IEnumerable<(int X, int Y)> pixels) => pixels.Average(p => picture[p.X, p.Y].R);
        Assert.True(bottom - top >= 20, $"the cube spans rows {top}…{bottom}");
        Assert.True(Brightness(drawn.Where(p => p.Y < top + third)) > Brightness(drawn.Where(p => p.Y > bottom - third)) + 0.05);

        var course = LevelThumbnail.Render(Course("L"), Sky, Colours);
        var shades = Pixels(course).Select(p => course[p.X, p.Y]).Where(c => c.G > c.B + 0.1 || c.R > c.B + 0.1)
            .GroupBy(c => (Rgba.ToByte(c.R), Rgba.ToByte(c.G), Rgba.ToByte(c.B))).Count(g => g.Count() >= 10);
        Assert.True(shades >= 3, $"only {shades} block shades drawn");
    }

    [Fact]
    public void A_nearer_cube_hides_the_one_behind_it()
    {
        // Two cubes in a line along the view: whichever way the view turns, one of them is in front.
        var map = new MapFileObject();
        map.CommonBlocks.Add(new BlockEntity(Ground, 0, 0, 0));
        map.FinishBlocks.Add(new BlockEntity(Goal, 0, 1, 0));
        map.StartPositionInfo = new StartPositionInfo(0.5f, 0, 0.5f, 0);

        var picture = LevelThumbnail.Render(map, Sky, Colours);

        // The goal sits on the ground cube: from above its top covers the ground's top, so no green shows.
        Assert.DoesNotContain(Pixels(picture), p => picture[p.X, p.Y] is var c && c.G > 0.7 && c.R < 0.5 && c.B < 0.4);
        Assert.Contains(Pixels(picture), p => picture[p.X, p.Y] is var c && c.R > 0.9 && c.G < 0.2);
    }

    private static IEnumerable<(int X, int Y)> Pixels(Pixmap picture) =>
        Enumerable.Range(0, picture.Height).SelectMany(y => Enumerable.Range(0, picture.Width).Select(x => (x, y)));

    private static bool Differs(Rgba a, Rgba b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 0.05;

    private static (double X, double Y) Centroid(Pixmap picture, Func<Rgba, bool> match)
    {
        var found = Pixels(picture).Where(p => match(picture[p.X, p.Y])).ToList();
        Assert.NotEmpty(found);
        return (found.Average(p => p.X), found.Average(p => p.Y));
    }
}
