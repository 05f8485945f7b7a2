/*
 * Checks the planning of islands and clouds around a course and the meshes built from that plan.
 * Map makes a small course for a named shape, SceneryLayout.Plan turns it into pieces, and
 * SceneryMeshes.Build turns the pieces into meshes under a face budget. The theories run over the
 * names in Shapes, so a rule on distance, repeatability or budget is tried on straight, turning,
 * tall, tiny, split and far-off courses. No engine or world is started, and each test builds its
 * own maps, so changing one does not affect another.
 */
using System.Numerics;
using Cragmoor.Scenery;
using Engine;
using VoxelMaster;

namespace Cragmoor.Tests.Content.Scripts.Scenery;

public sealed class SceneryLayoutTests
{
    /// <summary>
    /// Each name has to match a case in Map. A name without one falls to the default there, the
    /// strip at large negative coordinates, which is how "far from the origin" gets its blocks.
    /// </summary>
    public static TheoryData<string> Shapes => ["strip", "L", "tower", "one block", "two far apart", "far from the origin"];

    /// <summary>Small maps of the shapes courses take: a straight strip, a course that turns, a tall spiral, a lone block, two islands of blocks with a wide gap, a strip at large negative coordinates.</summary>
    internal static MapFileObject Map(string shape)
    {
        var map = new MapFileObject { StartPositionInfo = new StartPositionInfo(0.5f, 1.9f, 0.5f, 0) };
        void Add(int x, int y, int z) => map.CommonBlocks.Add(new BlockEntity(BlockTypes.Stone, x, y, z));
        switch (shape)
        {
            case "strip":
                for (var z = 0; z < 40; z++) Add(0, 0, z);
                break;
            case "L":
                for (var x = 0; x < 25; x++) Add(x, 0, 0);
                // Integer division raises the second leg one block every four cells: z 1 to 3 stay
                // at height 0, z 4 is at 1 and z 24 at 6.
                for (var z = 1; z < 25; z++) Add(24, z / 4, z);
                break;
            case "tower":
                (int X, int Z)[] ring = [(0, 0), (1, 0), (2, 0), (2, 1), (2, 2), (1, 2), (0, 2), (0, 1)];
                // Climbs one block per step around the eight cells that surround (1, 1), so 40
                // blocks make five turns. Height 9, for example, uses ring[1] and lands on (1, 0).
                for (var y = 0; y < 40; y++) Add(ring[y % 8].X, y, ring[y % 8].Z);
                break;
            case "one block":
                Add(0, 0, 0);
                break;
            case "two far apart":
                for (var x = 0; x < 5; x++) Add(x, 0, 0);
                for (var x = 60; x < 65; x++) Add(x, 2, 0);
                break;
            default:
                for (var z = 0; z < 20; z++) Add(-5000, -300, -7000 + z);
                break;
        }
        // The finish sits on the last common block and the lava under the first, so these two can
        // set the limits of the course. In the strip the finish is at (0, 1, 39) and the lava at
        // (0, -1, 0). Both lines index CommonBlocks, so a shape must add at least one block.
        map.FinishBlocks.Add(new BlockEntity(BlockTypes.Finish, map.CommonBlocks[^1].x, map.CommonBlocks[^1].y + 1, map.CommonBlocks[^1].z));
        map.HurtBlocks.Add(new BlockEntity(BlockTypes.Lava, map.CommonBlocks[0].x, map.CommonBlocks[0].y - 1, map.CommonBlocks[0].z));
        return map;
    }

    private static List<BlockEntity> Blocks(MapFileObject map) => map.CommonBlocks.Concat(map.HurtBlocks).Concat(map.FinishBlocks).ToList();

    /// <summary>
    /// Gives the world position of each filled cell's minimum corner: the cell index scaled by the
    /// piece's cell size, then moved by its origin. With origin 10 and size 2, cell 3 is at 16.
    /// </summary>
    private static IEnumerable<Vector3> WorldCells(SceneryPiece piece) =>
        piece.Grid.Blocks().Select(b => piece.Origin + new Vector3(b.Cell.X, b.Cell.Y, b.Cell.Z) * piece.CellSize);

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Islands_keep_their_distance_from_every_block_and_stay_below_the_course_and_clouds_float_high_above_it(string shape)
    {
        var map = Map(shape);
        var blocks = Blocks(map);

        var layout = SceneryLayout.Plan(map);

        var islands = layout.Pieces.Where(p => p.Kind == SceneryKind.Island).ToList();
        var clouds = layout.Pieces.Where(p => p.Kind == SceneryKind.Cloud).ToList();
        Assert.InRange(islands.Count, 3, 8);
        Assert.InRange(clouds.Count, 3, 10);
        // The hurt blocks count here, so for the strip the lowest block is the lava at -1 and
        // grass has to stay below that, not below the floor at 0.
        var lowest = blocks.Min(b => b.y);
        // A block's y is its underside, so its top is one higher. The strip's finish at y 1 gives
        // 2, and clouds keep their clearance from there.
        var highestTop = blocks.Max(b => b.y) + 1;
        foreach (var island in islands)
        {
            // Horizontally, from cell to cell, whatever the heights.
            var nearest = WorldCells(island).Min(c => blocks.Min(b => Math.Sqrt(Square(c.X - b.x) + Square(c.Z - b.z))));
            Assert.True(nearest >= SceneryLayout.Margin, $"{shape}: an island at {island.Origin} comes within {nearest:F1} cells of a block");
            // Takes the highest grass cell. Max throws on an empty sequence, so an island without
            // grass fails the test too.
            var grass = island.Grid.Blocks().Where(b => b.Id == BlockTypes.Grass).Max(b => island.Origin.Y + b.Cell.Y);
            Assert.True(grass < lowest, $"{shape}: an island's grass at {grass} is not below the lowest block at {lowest}");
        }
        foreach (var cloud in clouds)
        {
            var (min, _) = cloud.WorldBox();
            Assert.True(min.Y >= highestTop + SceneryLayout.CloudClearance, $"{shape}: a cloud at {min.Y} is not {SceneryLayout.CloudClearance} above the top at {highestTop}");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_same_map_gets_the_same_scenery_and_another_map_other_scenery(string shape)
    {
        // Writes out the kind, origin and cells of the pieces in plan order, so a difference in
        // one cell or in the order of pieces makes the strings differ.
        static string Describe(SceneryLayout layout) => string.Join(";", layout.Pieces.Select(p => $"{p.Kind}@{p.Origin}:{string.Join(",", p.Grid.Cells)}"));

        var first = Describe(SceneryLayout.Plan(Map(shape)));
        var again = Describe(SceneryLayout.Plan(Map(shape)));
        var moved = Map(shape);
        // No block changes place: the first one turns from stone to dirt. The scenery must
        // therefore depend on block ids as well as on positions.
        moved.CommonBlocks[0].id = BlockTypes.Dirt;

        Assert.Equal(first, again);
        Assert.NotEqual(first, Describe(SceneryLayout.Plan(moved)));
    }

    [Fact]
    public void A_map_without_blocks_has_no_scenery()
    {
        Assert.Empty(SceneryLayout.Plan(new MapFileObject()).Pieces);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_meshes_stay_within_the_face_budget_and_a_smaller_budget_leaves_pieces_out(string shape)
    {
        var table = BlockMeshTable.Capture(BlockDictionary.LoadPackaged(), 16, 0);
        var layout = SceneryLayout.Plan(Map(shape));

        var meshes = SceneryMeshes.Build(layout, table, SceneryLayout.FaceBudget);
        var small = SceneryMeshes.Build(layout, table, 600);

        // A face has four vertices of its own, so 2400 vertices are 600 faces. The count from the
        // vertices must agree with the Faces value that each mesh reports.
        var faces = meshes.Sum(m => m.Mesh.VertexCount / 4);
        Assert.Equal(faces, meshes.Sum(m => m.Faces));
        Assert.InRange(faces, 500, SceneryLayout.FaceBudget);
        // Within the full budget no island may be left out, and each has its own mesh. The clouds
        // share one mesh however many the plan holds, so eight islands give nine meshes in all.
        Assert.Equal(layout.Pieces.Count(p => p.Kind == SceneryKind.Island), meshes.Count(m => m.Kind == SceneryKind.Island));
        Assert.Single(meshes, m => m.Kind == SceneryKind.Cloud);
        // The same layout with 600 faces allowed must stay within that figure, yet still draw
        // something rather than give up.
        Assert.InRange(small.Sum(m => m.Mesh.VertexCount / 4), 1, 600);
        // Few draws: one per island and one for every cloud.
        Assert.True(meshes.Count <= 9, $"{meshes.Count} meshes");
    }

    [Fact]
    public void Cloud_tops_face_up_and_no_cloud_face_is_shaded_as_dark_as_a_block_s_underside()
    {
        var table = BlockMeshTable.Capture(BlockDictionary.LoadPackaged(), 16, 0);
        var clouds = SceneryMeshes.Build(SceneryLayout.Plan(Map("strip")), table, SceneryLayout.FaceBudget).Single(m => m.Kind == SceneryKind.Cloud).Mesh;

        // Without one normal per vertex, the checks below could pass on a partly filled array.
        Assert.Equal(clouds.VertexCount, clouds.Normals.Length);
        Assert.Contains(clouds.Normals, n => n == Vector3.UnitY);
        // For a normal of length 1, Y above 0.5 means it leans less than 60 degrees from straight
        // up. A level normal (Y 0) or a downward one (Y -1) would fail.
        Assert.All(clouds.Normals, n => Assert.True(n.Y > 0.5f, $"normal {n}"));
    }

    private static double Square(double v) => v * v;
}
