/*
 * Compares the engine's Physics queries with a plain walk over all colliders, ScanQueries, and
 * pins down by hand the cases where a search by 16-unit cubes could differ from it. The random
 * test alternates batches of queries with changes to the colliders, and the three Compare helpers
 * draw a query from the seeded RandomColliderWorld, run it both ways and fail with its details.
 * Physics takes no world while ScanQueries is handed engine.World, so each test makes its
 * TestEngine first and creates colliders after it. Order counts as well as content, because
 * results at equal distance follow the order of enabling.
 */
using System.Numerics;
using Engine.Testing;

namespace Engine.Tests.Physics;

// The test namespace shadows the engine's Physics class.
using Physics = Engine.Physics;

/// <summary>
/// Queries find colliders through the world's grid of cubes; these check that they give exactly what a
/// walk over every collider gives (<see cref="ScanQueries"/>), however colliders are placed and changed.
/// </summary>
public class ColliderGridTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Queries_answer_as_a_walk_over_every_collider_through_all_kinds_of_change(int seed)
    {
        using var engine = new TestEngine();
        var world = new RandomColliderWorld(seed);
        var rayHits = 0;
        var castHits = 0;
        var ties = 0;
        // Each seed gives 10 rounds of 150, so 1500 rays and as many casts. The closing checks ask
        // for more than 150 hits of each, over a tenth, since two searches that both find nothing
        // would agree as well.
        for (var round = 0; round < 10; round++)
        {
            for (var i = 0; i < 150; i++)
            {
                rayHits += CompareRays(engine.World, world, ref ties);
                castHits += CompareCasts(engine.World, world);
                CompareOverlaps(engine.World, world);
            }
            world.Change();
            // Only rounds 2, 5 and 8 run a frame after the change. After the others the next
            // queries come straight away, so an index that was brought up to date only by a frame
            // would fail here.
            if (round % 3 == 2) engine.Frame();
        }

        // Enough of the comparisons were about hits, and about equal distances, to mean something.
        Assert.True(rayHits > 150, $"only {rayHits} rays hit");
        Assert.True(castHits > 150, $"only {castHits} casts hit");
        Assert.True(ties > 0, "no ray met two colliders at the same distance");
    }

    /// <summary>
    /// Both boxes span -1 to 1, so a ray from y = 10 meets both tops at distance 9 and only the
    /// order of enabling can decide. Switching the first off and on moves it behind the second, for
    /// the single hit as well as for the overlap list.
    /// </summary>
    [Fact]
    public void On_equal_distances_the_collider_enabled_first_wins_and_switching_it_off_and_on_makes_it_last()
    {
        using var engine = new TestEngine();
        var first = BlockFixtures.Box(new Vector3(-1, -1, -1), new Vector3(1, 1, 1), "First");
        var second = BlockFixtures.Box(new Vector3(-1, -1, -1), new Vector3(1, 1, 1), "Second");

        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 100, out var hit));
        Assert.Same(first, hit.Collider);
        Assert.Equal(new Collider[] { first, second }, Physics.RaycastAll(new Vector3(0, 10, 0), -Vector3.UnitY, 100).Select(h => h.Collider));

        first.Enabled = false;
        first.Enabled = true;

        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 100, out hit));
        Assert.Same(second, hit.Collider);
        Assert.Equal(new Collider[] { second, first }, Physics.OverlapBox(Vector3.Zero, new Vector3(0.5f)));
    }

    /// <summary>
    /// The expected answer comes from the scan, so this checks agreement at the faces, where a ray
    /// at x = 16 lies in the cube from 16 to 32 while the box fills the one from 0 to 16. The last
    /// row runs at x = -5, outside that box, and meets the second one at z = 31 after 9 units.
    /// </summary>
    [Theory]
    [InlineData(16f, 5f, -10f, 0f, 0f, 1f)]     // along the face x = 16, in the next cube over
    [InlineData(5f, 16f, -10f, 0f, 0f, 1f)]     // along the top face y = 16
    [InlineData(16f, 16f, -10f, 0f, 0f, 1f)]    // along the edge where both meet
    [InlineData(-5f, 5f, 40f, 0f, 0f, -1f)]     // from behind, into the face z = 16
    public void A_box_filling_one_cube_is_hit_by_rays_that_only_touch_its_faces(float ox, float oy, float oz, float dx, float dy, float dz)
    {
        using var engine = new TestEngine();
        BlockFixtures.Box(Vector3.Zero, new Vector3(16), "Cube");
        BlockFixtures.Box(new Vector3(-8, 0, 30), new Vector3(-2, 16, 31), "Beyond");
        var origin = new Vector3(ox, oy, oz);
        var dir = new Vector3(dx, dy, dz);

        var expected = ScanQueries.Raycast(engine.World, origin, dir, 100, out var scanHit, LayerMask.Everything, false);

        Assert.Equal(expected, Physics.Raycast(origin, dir, 100, out var hit));
        Assert.Equal(scanHit, hit);
    }

    /// <summary>
    /// The target starts away from the probe at x = z = 39.5 and is brought there by a different
    /// kind of change in each row. No frame runs in between, so the query itself has to see the new
    /// bounds.
    /// </summary>
    [Theory]
    [InlineData("parent moved")]
    [InlineData("grid resized")]
    [InlineData("box resized")]
    [InlineData("body grown")]
    public void A_collider_is_found_where_it_is_now_after_a_move_or_a_change_of_shape(string change)
    {
        using var engine = new TestEngine();
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Child");
        child.Transform.SetParent(parent.Transform);
        var grid = child.AddComponent(new VoxelGridCollider(new Vector3Int(1, 1, 1)));
        // The solid cell starts at the origin, spanning 0 to 1, so moving the parent by 39 puts it
        // at 39 to 40. The grid's own local position is untouched, which makes this a test of
        // changes inherited from a parent.
        grid.SetSolid(0, 0, 0);
        var box = BlockFixtures.Box(new Vector3(0, 0, 100), new Vector3(1, 1, 101));
        var body = BlockFixtures.Body(new Vector3(0.5f, 0, 200.5f));
        Collider target;
        switch (change)
        {
            case "parent moved":
                parent.Transform.Position = new Vector3(39, 0, 39);
                target = grid;
                break;
            case "grid resized":
                grid.Resize(new Vector3Int(40, 1, 40));
                grid.SetSolid(39, 0, 39);
                target = grid;
                break;
            case "box resized":
                box.Size = new Vector3(1, 1, 120);
                // Center is an offset from the object, which sits in the middle of the box at
                // (0.5, 0.5, 100.5). The new middle is (39.5, 0.5, 40.5), and a depth of 120 makes
                // the box span z from -19.5 to 100.5, around the probe.
                box.Center = new Vector3(39, 0, -60);
                target = box;
                break;
            default:
                body.Height = 2;
                body.Radius = 60;
                // Added to the body's place at x = 0.5 and z = 200.5, this offset puts its middle
                // at 40, 40, and the radius of 60 reaches well over the probe.
                body.Center = new Vector3(39.5f, 0, -160.5f);
                target = body;
                break;
        }

        Assert.True(Physics.Raycast(new Vector3(39.5f, 10, 39.5f), -Vector3.UnitY, 20, out var hit));
        Assert.Same(target, hit.Collider);
        Assert.Contains(target, Physics.OverlapBox(new Vector3(39.5f, 0.5f, 39.5f), new Vector3(0.25f)));
    }

    /// <summary>
    /// The grid spans three cubes and is already met in the first, yet its hit may lie in the
    /// third. With cell 34 and a box face at 33 the distances from x = 1 are 33 and 32, so stopping
    /// at the first collider that reports a hit would give the wrong one. In the last row they are
    /// 29 and 35, and the grid wins.
    /// </summary>
    [Theory]
    [InlineData(34, 33f)]   // the grid's hit lies two cubes on, just past a box there
    [InlineData(40, 36f)]
    [InlineData(30, 36f)]   // the grid's hit is the nearer one after all
    public void A_hit_deep_inside_a_big_grid_does_not_hide_a_nearer_collider_further_along_the_ray(int solidCell, float boxFace)
    {
        using var engine = new TestEngine();
        var grid = new SceneObject("Long grid").AddComponent(new VoxelGridCollider(new Vector3Int(48, 1, 1)));
        grid.SetSolid(solidCell, 0, 0);
        var box = BlockFixtures.Box(new Vector3(boxFace, 0, 2), new Vector3(boxFace + 0.5f, 1, 3));
        // The box is created at z 2 to 3, beside the ray, and this offset shifts it to z 0 to 1,
        // across the ray at z = 0.5.
        box.Center = new Vector3(0, 0, -2);

        Assert.True(Physics.Raycast(new Vector3(1, 0.5f, 0.5f), Vector3.UnitX, float.PositiveInfinity, out var hit));

        Assert.Same(solidCell < boxFace ? grid : box, hit.Collider);
        Assert.Equal(MathF.Min(solidCell, boxFace) - 1, hit.Distance);
    }

    /// <summary>
    /// The gap of 999,998 units is some 62,500 cubes wide, and the ray has no end of its own to
    /// limit the search. The cast passes no distance, so its default length has to reach that far
    /// too. Both start at x = 2, beyond the near box.
    /// </summary>
    [Fact]
    public void Colliders_far_apart_are_still_found_by_an_endless_ray_and_a_long_cast()
    {
        using var engine = new TestEngine();
        BlockFixtures.Box(Vector3.Zero, Vector3.One, "Near");
        var far = BlockFixtures.Box(new Vector3(1_000_000, 0, 0), new Vector3(1_000_001, 1, 1), "Far");

        Assert.True(Physics.Raycast(new Vector3(2, 0.5f, 0.5f), Vector3.UnitX, float.PositiveInfinity, out var hit));
        Assert.Same(far, hit.Collider);
        Assert.True(Physics.BoxCast(new Vector3(2, 0.5f, 0.5f), new Vector3(0.25f), Vector3.UnitX, out hit));
        Assert.Same(far, hit.Collider);
    }

    private static int CompareRays(World engineWorld, RandomColliderWorld world, ref int ties)
    {
        var origin = world.RandomPoint(48);
        var dir = world.RandomDirection();
        var distance = world.RandomDistance();
        var mask = world.RandomMask();
        var triggers = world.RandomBool();
        var context = $"ray from {origin} along {dir} for {distance}, mask {mask}, triggers {triggers}";

        var expected = ScanQueries.Raycast(engineWorld, origin, dir, distance, out var scanHit, mask, triggers);
        var found = Physics.Raycast(origin, dir, distance, out var hit, mask, triggers);
        Assert.True(expected == found, context);
        if (found) Assert.True(scanHit == hit, $"{context}: {hit} instead of {scanHit}");

        var all = Physics.RaycastAll(origin, dir, distance, mask, triggers);
        var scanAll = ScanQueries.RaycastAll(engineWorld, origin, dir, distance, mask, triggers);
        Assert.True(scanAll.SequenceEqual(all), context);
        // Hits are sorted by distance, so equal ones are neighbours; three at the same distance
        // add two ties. The comparison is exact on purpose, as only truly equal distances leave
        // the result to the order of enabling.
        for (var i = 1; i < all.Length; i++)
        {
            if (all[i].Distance == all[i - 1].Distance) ties++;
        }
        return found ? 1 : 0;
    }

    private static int CompareCasts(World engineWorld, RandomColliderWorld world)
    {
        var center = world.RandomPoint(48);
        var half = world.RandomHalfSize();
        var dir = world.RandomDirection();
        var distance = world.RandomDistance();
        var mask = world.RandomMask();
        var triggers = world.RandomBool();
        var context = $"cast of {half} from {center} along {dir} for {distance}, mask {mask}, triggers {triggers}";

        var expected = ScanQueries.BoxCast(engineWorld, center, half, dir, distance, out var scanHit, mask, triggers);
        var found = Physics.BoxCast(center, half, dir, out var hit, distance, mask, triggers);
        Assert.True(expected == found, context);
        if (found) Assert.True(scanHit == hit, $"{context}: {hit} instead of {scanHit}");
        return found ? 1 : 0;
    }

    private static void CompareOverlaps(World engineWorld, RandomColliderWorld world)
    {
        var center = world.RandomPoint(48);
        // The half size is doubled to make overlaps more likely, and its X also serves as the
        // radius for the sphere check below.
        var half = world.RandomHalfSize() * 2;
        var mask = world.RandomMask();
        var triggers = world.RandomBool();
        var context = $"box {half} at {center}, mask {mask}, triggers {triggers}";

        var scanOverlap = ScanQueries.OverlapBox(engineWorld, center, half, mask, triggers);
        Assert.True(scanOverlap.SequenceEqual(Physics.OverlapBox(center, half, mask, triggers)), context);
        Assert.True(scanOverlap.Length > 0 == Physics.CheckBox(center, half, mask, triggers), context);
        Assert.True(ScanQueries.CheckSphere(engineWorld, center, half.X, mask, triggers) == Physics.CheckSphere(center, half.X, mask, triggers), context);

        // A body's sweep considers every collider whose bounds touch the region it covers.
        var region = PhysicsMath.Box(center, half);
        var near = ColliderRegistry.For(engineWorld).Near(region);
        // Near may return more colliders than touch the region but must not leave one out, so the
        // check runs in one direction only.
        Assert.True(ScanQueries.Touching(engineWorld, region).All(near.Contains), context);
    }
}
