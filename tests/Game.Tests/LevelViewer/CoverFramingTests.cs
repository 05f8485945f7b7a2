/*
 * Checks that the suggested cover pictures show the whole level and fill the frame. Each test
 * builds a small course by name, asks for the views and projects points of the map through the
 * renderer's own matrices. Clip coordinates decide whether a point is visible, and normalised ones
 * how close it comes to the border. The field of view and aspect must be the same in the
 * suggestion and in the projection, so both take them from the constants here.
 */
using System.Numerics;
using Engine;
using LevelViewer;
using VoxelMaster;

namespace Cragmoor.Tests.LevelViewer;

/// <summary>The suggested cover views, checked with the renderer's own view and projection.</summary>
public sealed class CoverFramingTests
{
    private const float FieldOfView = 60f;
    private const float Aspect = 16f / 9f;

    /// <summary>
    /// The last two are edge cases: a single finish block, and a map with nothing but a start.
    /// </summary>
    public static TheoryData<string> Courses => ["line", "tower", "zigzag", "one block", "no blocks"];

    [Theory]
    [MemberData(nameof(Courses))]
    public void Every_view_holds_the_start_the_finish_and_every_block(string course)
    {
        var map = Course(course);
        var start = new Vector3(map.StartPositionInfo.posX, map.StartPositionInfo.posY, map.StartPositionInfo.posZ);
        var blocks = map.CommonBlocks.Concat(map.FinishBlocks).Concat(map.HurtBlocks).ToList();

        var views = CoverFraming.Suggest(map, FieldOfView, Aspect);

        Assert.Equal(3, views.Count);
        foreach (var view in views)
        {
            Assert.True(Inside(view, start), $"{course}: the start is outside {view}");
            // A block's coordinates are its lowest corner, so adding 0.5 gives the centre and
            // adding 1 the opposite corner.
            Assert.All(map.FinishBlocks, b => Assert.True(Inside(view, new Vector3(b.x + 0.5f, b.y + 0.5f, b.z + 0.5f)), $"{course}: the finish is outside {view}"));
            Assert.All(blocks, b => Assert.True(Inside(view, new Vector3(b.x, b.y, b.z)) && Inside(view, new Vector3(b.x + 1, b.y + 1, b.z + 1)), $"{course}: a block is outside {view}"));
        }
    }

    [Theory]
    [InlineData("line")]
    [InlineData("tower")]
    [InlineData("zigzag")]
    public void The_blocks_fill_the_picture_to_its_border(string course)
    {
        var map = Course(course);
        // The three bits of i pick the corner: i = 5 is binary 101, which adds 1 to x and z and 0
        // to y.
        var corners = map.CommonBlocks.Concat(map.FinishBlocks).Concat(map.HurtBlocks)
            .SelectMany(b => Enumerable.Range(0, 8).Select(i => new Vector3(b.x + (i & 1), b.y + ((i >> 1) & 1), b.z + ((i >> 2) & 1))))
            .ToList();

        foreach (var view in CoverFraming.Suggest(map, FieldOfView, Aspect))
        {
            // The farthest point from the centre of the picture reaches near the border the framing
            // leaves (a view along a thin line stops short of it, at the nearest distance allowed).
            var reach = corners.Max(p => Ndc(view, p) is var n ? MathF.Max(MathF.Abs(n.X), MathF.Abs(n.Y)) : 0);
            // The picture's border lies at 1. The lower bound catches a camera too far away, the
            // upper one a camera that eats into the margin; 0.01 allows for rounding.
            Assert.InRange(reach, 0.75f, CoverFraming.Fill + 0.01f);
        }
    }

    [Fact]
    public void The_views_look_along_the_start_down_from_the_top_and_back_from_the_finish()
    {
        var map = Course("line");

        var views = CoverFraming.Suggest(map, FieldOfView, Aspect);

        // The line runs along +x from a start facing +x: the start view faces +x, the finish view -x.
        Assert.Equal(90f, views[0].Yaw, 3);
        Assert.Equal(-90f, views[2].Yaw, 3);
        // Pitch is zero or negative, so a view is level or looks down, and it stops short of
        // straight down at -90.
        Assert.All(views, v => Assert.InRange(v.Pitch, -89f, 0f));
    }

    /// <summary>
    /// Compares in clip space before any division, so a point behind the camera is turned away by
    /// its W instead of being mirrored into the picture.
    /// </summary>
    private static bool Inside(CoverView view, Vector3 point)
    {
        var clip = Clip(view, point);
        return clip.W > 0 && MathF.Abs(clip.X) <= clip.W && MathF.Abs(clip.Y) <= clip.W && clip.Z >= -clip.W && clip.Z <= clip.W;
    }

    /// <summary>
    /// Picture coordinates from -1 to 1 across the frame. It divides by W without a check, so the
    /// point must not lie in the camera's own plane.
    /// </summary>
    private static Vector2 Ndc(CoverView view, Vector3 point)
    {
        var clip = Clip(view, point);
        return new Vector2(clip.X / clip.W, clip.Y / clip.W);
    }

    private static Vector4 Clip(CoverView view, Vector3 point)
    {
        // The pitch is negated because a cover view counts looking down as negative, while the
        // rotation takes it as positive.
        var rotation = MathUtil.FromEulerDegrees(-view.Pitch, view.Yaw, 0);
        // Vectors are rows here, so the view matrix stands on the left and is applied first. The
        // point must go through ToGl as well, to match the axes these matrices expect.
        var viewProjection = RenderConvention.ViewMatrix(view.Position, rotation) * RenderConvention.Projection(FieldOfView, Aspect, 0.1f, 1000f);
        return Vector4.Transform(new Vector4(RenderConvention.ToGl(point), 1), viewProjection);
    }

    private static MapFileObject Course(string name)
    {
        var map = new MapFileObject { StartPositionInfo = new StartPositionInfo(0.5f, 2f, 0.5f, 90f) };
        // A name without a case keeps the map with its start alone. The "no blocks" course relies
        // on this, and a misspelt name would pass for it.
        switch (name)
        {
            case "line":
                for (var x = 0; x < 30; x++) map.CommonBlocks.Add(new BlockEntity(1, x, 0, 0));
                map.FinishBlocks.Add(new BlockEntity(2, 30, 0, 0));
                break;
            case "tower":
                // Winds upwards with a period of four: y = 5 gives x = 2 and z = 1.
                for (var y = 0; y < 40; y++) map.CommonBlocks.Add(new BlockEntity(1, (y % 4) * 2, y, y % 2));
                map.FinishBlocks.Add(new BlockEntity(2, 0, 40, 0));
                break;
            case "zigzag":
                // Two cells along x per block, one up after every third, swinging between z = 0
                // and z = 6: i = 7 lands on (14, 2, 6).
                for (var i = 0; i < 25; i++) map.CommonBlocks.Add(new BlockEntity(1, i * 2, i / 3, i % 2 == 0 ? 0 : 6));
                map.HurtBlocks.Add(new BlockEntity(3, 10, 0, 3));
                // Lies behind the start and off to the side, so framing just the path would miss
                // it.
                map.FinishBlocks.Add(new BlockEntity(2, -4, 1, 12));
                break;
            case "one block":
                map.FinishBlocks.Add(new BlockEntity(2, 0, 0, 0));
                break;
        }
        return map;
    }
}
