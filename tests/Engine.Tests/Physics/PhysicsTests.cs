/*
 * Pins down the exact answers of the Physics queries on small scenes whose distances can be worked
 * out by hand. Rays are tried against a lone grid cell, then against boxes, layers and triggers;
 * sphere casts and overlap checks follow. Each test makes a TestEngine, places its colliders and
 * asks the static Physics class. Two rules recur: a query that travels does not hit what it starts
 * inside, and touching a face counts for a ray but not for an overlap.
 */
using System.Numerics;
using Engine.Testing;
using Engine.Tests.Support;

namespace Engine.Tests.Physics;

// The test namespace shadows the engine's Physics class.
using Physics = Engine.Physics;

public class PhysicsTests
{
    private const float Eps = 1e-4f;

    // One solid cell at world (-3, -2, -4): it spans x -3..-2, y -2..-1, z -4..-3.
    private static VoxelGridCollider LoneCell()
    {
        var obj = new SceneObject("Grid");
        obj.Transform.Position = new Vector3(-5, -5, -5);
        var grid = obj.AddComponent(new VoxelGridCollider(new Vector3Int(5, 5, 5)));
        // World corner of a cell is the object's position plus its index: -5 + 2, -5 + 3 and -5 +
        // 1 give (-3, -2, -4).
        grid.SetSolid(2, 3, 1);
        return grid;
    }

    /// <summary>
    /// Distances are in world units whatever the length of the direction: the row with (0, 2, 0)
    /// goes from y = -9 to -2 and gives 7, not 3.5. In the slanted row y falls by 4 while x grows
    /// by 0.4, from -2.75 to -2.35, and the distance is 4 times the root of 1.01, about 4.01995.
    /// </summary>
    [Theory]
    [InlineData(2.5f, -1.5f, -3.5f, -1, 0, 0, 1, 0, 0, -2f, -1.5f, -3.5f, 4.5f)]
    [InlineData(-9.5f, -1.5f, -3.5f, 1, 0, 0, -1, 0, 0, -3f, -1.5f, -3.5f, 6.5f)]
    [InlineData(-2.5f, 6f, -3.5f, 0, -1, 0, 0, 1, 0, -2.5f, -1f, -3.5f, 7f)]
    [InlineData(-2.5f, -9f, -3.5f, 0, 2, 0, 0, -1, 0, -2.5f, -2f, -3.5f, 7f)]
    [InlineData(-2.5f, -1.5f, 3f, 0, 0, -1, 0, 0, 1, -2.5f, -1.5f, -3f, 6f)]
    [InlineData(-2.5f, -1.5f, -20f, 0, 0, 1, 0, 0, -1, -2.5f, -1.5f, -4f, 16f)]
    [InlineData(-2.75f, 3f, -3.25f, 0.1f, -1, 0, 0, 1, 0, -2.35f, -1f, -3.25f, 4.0199502f)]  // slanted
    [InlineData(-2.5f, -0.5f, -3.5f, 0, -1, 0, 0, 1, 0, -2.5f, -1f, -3.5f, 0.5f)]           // starts inside the grid's bounds
    [InlineData(-2f, -1.5f, -3.5f, -1, 0, 0, 1, 0, 0, -2f, -1.5f, -3.5f, 0f)]               // starts on a face, pointing in
    [InlineData(-3f, -1.5f, -3.5f, 1, 0, 0, -1, 0, 0, -3f, -1.5f, -3.5f, 0f)]
    public void Ray_hits_the_face_of_the_cell_it_enters(
        float ox, float oy, float oz, float dx, float dy, float dz,
        float nx, float ny, float nz, float px, float py, float pz, float distance)
    {
        using var engine = new TestEngine();
        var grid = LoneCell();

        Assert.True(Physics.Raycast(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), float.PositiveInfinity, out var hit));

        Assert.Same(grid, hit.Collider);
        Assert.Equal(new Vector3(nx, ny, nz), hit.Normal);
        // Cell is the index inside the grid, not a world position.
        Assert.Equal(new Vector3Int(2, 3, 1), hit.Cell);
        Assert.Equal(px, hit.Point.X, Eps);
        Assert.Equal(py, hit.Point.Y, Eps);
        Assert.Equal(pz, hit.Point.Z, Eps);
        Assert.Equal(distance, hit.Distance, Eps);
        Assert.Same(grid.SceneObject, hit.SceneObject);
    }

    /// <summary>
    /// The face is 4.5 away in the first row, so 4.49 falls just short. A negative length or a zero
    /// direction must give a plain miss, not an exception.
    /// </summary>
    [Theory]
    [InlineData(2.5f, -1.5f, -3.5f, -1, 0, 0, 4.49f)]   // stops short of the face
    [InlineData(2.5f, -0.9f, -3.5f, -1, 0, 0, 100f)]    // passes just above the cell
    [InlineData(-2.5f, -1.5f, -3.5f, 0, 1, 0, 100f)]    // starts inside the only solid cell
    [InlineData(-2.5f, 6f, -3.5f, 0, 1, 0, 100f)]       // points away
    [InlineData(-2.5f, 6f, -3.5f, 0, -1, 0, -1f)]       // negative length
    [InlineData(-2.5f, 6f, -3.5f, 0, 0, 0, 100f)]       // no direction
    public void Ray_misses(float ox, float oy, float oz, float dx, float dy, float dz, float maxDistance)
    {
        using var engine = new TestEngine();
        LoneCell();

        Assert.False(Physics.Raycast(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), maxDistance, out _));
    }

    [Fact]
    public void Ray_reaching_exactly_the_face_hits()
    {
        using var engine = new TestEngine();
        LoneCell();

        Assert.True(Physics.Raycast(new Vector3(2.5f, -1.5f, -3.5f), -Vector3.UnitX, 4.5f, out var hit));
        // From x = 2.5 to the face at -2 is 4.5, and a hit at exactly the maximum distance counts.
        // These values are exact in a float, so no tolerance is needed.
        Assert.Equal(4.5f, hit.Distance);
    }

    [Fact]
    public void Ray_starting_in_a_solid_cell_skips_it_and_hits_the_next_solid_cell()
    {
        using var engine = new TestEngine();
        var grid = BlockFixtures.SolidGrid(new Vector3(-1, 0, 0), new Vector3Int(3, 1, 1));
        // The grid spans x from -1 to 2, and clearing its middle cell leaves a gap from 0 to 1.
        // The ray starts in the first cell, crosses the gap and hits the third cell at x = 1.
        grid.SetSolid(1, 0, 0, false);

        Assert.True(Physics.Raycast(new Vector3(-0.5f, 0.5f, 0.5f), Vector3.UnitX, 10, out var hit));

        Assert.Equal(new Vector3Int(2, 0, 0), hit.Cell);
        Assert.Equal(new Vector3(1, 0.5f, 0.5f), hit.Point);
        Assert.Equal(-Vector3.UnitX, hit.Normal);
    }

    [Fact]
    public void Ray_through_a_long_empty_grid_with_infinite_length_ends_at_the_grid_or_its_far_cell()
    {
        using var engine = new TestEngine();
        var obj = new SceneObject("Long");
        var grid = obj.AddComponent(new VoxelGridCollider(new Vector3Int(20_000, 1, 1)));

        // Nothing is solid and the ray has no end, so the walk through the cells has to stop at
        // the edge of the grid for this call to return.
        Assert.False(Physics.Raycast(new Vector3(-1, 0.5f, 0.5f), Vector3.UnitX, float.PositiveInfinity, out _));

        grid.SetSolid(19_999, 0, 0);
        Assert.True(Physics.Raycast(new Vector3(-1, 0.5f, 0.5f), Vector3.UnitX, float.PositiveInfinity, out var hit));
        Assert.Equal(20_000f, hit.Distance);
    }

    [Fact]
    public void Ray_takes_the_nearest_collider_and_starts_inside_a_box_without_hitting_it()
    {
        using var engine = new TestEngine();
        var around = BlockFixtures.Box(new Vector3(-1, -1, -1), new Vector3(1, 1, 1), "Around");
        // The far box is created before the near one, so taking the first collider found would
        // fail.
        var far = BlockFixtures.Box(new Vector3(8, -1, -1), new Vector3(9, 1, 1), "Far");
        var near = BlockFixtures.Box(new Vector3(5, -1, -1), new Vector3(6, 1, 1), "Near");

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, 100, out var hit));
        Assert.Same(near, hit.Collider);
        Assert.Equal(new Vector3(5, 0, 0), hit.Point);

        // Started outside at x = -5, the ray does hit the surrounding box, at x = -1 after 4
        // units, which the ray from its middle passed over.
        var all = Physics.RaycastAll(new Vector3(-5, 0, 0), Vector3.UnitX, 100);
        Assert.Equal(new Collider[] { around, near, far }, all.Select(h => h.Collider));
        Assert.Equal(new[] { 4f, 10f, 13f }, all.Select(h => h.Distance));
    }

    [Fact]
    public void Scaled_and_rotated_boxes_are_hit_on_their_world_bounding_box()
    {
        using var engine = new TestEngine();
        var box = BlockFixtures.Box(new Vector3(-0.5f), new Vector3(0.5f));
        box.Transform.Position = new Vector3(10, 0, 0);
        box.Transform.LocalScale = new Vector3(2);

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, 100, out var hit));
        Assert.Equal(9f, hit.Distance, Eps);

        box.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, 100, out hit));
        // Scale 2 gives a half width of 1, and turning it by 45 degrees widens the world bounds to
        // the root of 2, about 1.414, so the hit is at 8.586. The normal stays along the axis
        // because the upright bounding box is hit, not the turned faces.
        Assert.Equal(10f - MathF.Sqrt(2), hit.Distance, 1e-3f);
        Assert.Equal(-Vector3.UnitX, hit.Normal);
    }

    [Fact]
    public void Layer_masks_and_triggers_filter_what_a_ray_sees()
    {
        using var engine = new TestEngine();
        var ignored = BlockFixtures.Box(new Vector3(2, -1, -1), new Vector3(3, 1, 1), "IgnoreRaycast");
        ignored.SceneObject.Layer = Layers.IgnoreRaycast;
        var trigger = BlockFixtures.Box(new Vector3(4, -1, -1), new Vector3(5, 1, 1), "Trigger");
        trigger.IsTrigger = true;
        var solid = BlockFixtures.Box(new Vector3(6, -1, -1), new Vector3(7, 1, 1), "Solid");

        // Without a mask the ray sees the Ignore Raycast layer too; only DefaultRaycastLayers
        // leaves it out. Triggers are skipped in both cases until they are asked for, so the three
        // calls stop at three different boxes.
        Physics.Raycast(Vector3.Zero, Vector3.UnitX, 100, out var everything);
        Physics.Raycast(Vector3.Zero, Vector3.UnitX, 100, out var usual, Physics.DefaultRaycastLayers);
        Physics.Raycast(Vector3.Zero, Vector3.UnitX, 100, out var withTriggers, Physics.DefaultRaycastLayers, hitTriggers: true);

        Assert.Same(ignored, everything.Collider);
        Assert.Same(solid, usual.Collider);
        Assert.Same(trigger, withTriggers.Collider);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitX, 100, out _, 1 << 5));
    }

    [Fact]
    public void Sphere_cast_lands_on_the_floor_and_skips_what_it_starts_in()
    {
        using var engine = new TestEngine();
        var floor = BlockFixtures.Floor();
        var deep = BlockFixtures.Floor(-5);

        Assert.True(Physics.SphereCast(new Vector3(0.2f, 5, 0.7f), 0.5f, -Vector3.UnitY, out var hit));
        Assert.Same(floor, hit.Collider);
        // Distance is how far the centre travels, 5 less the radius of 0.5, while the point lies
        // on the floor itself. A limit of 4.4 therefore misses.
        Assert.Equal(4.5f, hit.Distance, 1e-3f);
        Assert.Equal(Vector3.UnitY, hit.Normal);
        Assert.Equal(0f, hit.Point.Y);

        Assert.False(Physics.SphereCast(new Vector3(0, 5, 0), 0.5f, -Vector3.UnitY, out _, maxDistance: 4.4f));

        // With its centre at 0.2 the sphere already reaches 0.3 into the floor, so that floor is
        // passed over and the one at -5 is hit.
        Assert.True(Physics.SphereCast(new Vector3(0, 0.2f, 0), 0.5f, -Vector3.UnitY, out hit));
        Assert.Same(deep, hit.Collider);
    }

    [Fact]
    public void Sphere_cast_meets_a_wall_cell_beside_its_path()
    {
        using var engine = new TestEngine();
        // The wall starts at y = 0.7, above the centre's path at 0.5 but within the radius. The
        // expected 9.5 is where the sphere's bounding cube meets the wall; a round sphere would
        // touch its lower edge only after about 9.542, outside the tolerance.
        var wall = BlockFixtures.SolidGrid(new Vector3(10, 0.7f, -3), new Vector3Int(1, 1, 6));

        Assert.True(Physics.SphereCast(new Vector3(0, 0.5f, 0), 0.5f, Vector3.UnitX, out var hit));
        Assert.Same(wall, hit.Collider);
        Assert.Equal(9.5f, hit.Distance, 1e-3f);
        Assert.Equal(-Vector3.UnitX, hit.Normal);
    }

    /// <summary>
    /// For the last two rows the nearest part of the cell is the edge at x = y = 1. From 1.4, 1.4
    /// it is about 0.566 away, more than the radius, and from 1.3, 1.3 about 0.424, so only the
    /// second overlaps.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, true)]    // centred in the cell
    [InlineData(0.5f, 1.5f, 0.5f, 0.5f, false)]   // resting on the top face
    [InlineData(0.5f, 1.4f, 0.5f, 0.5f, true)]    // sunk 0.1 into it
    [InlineData(1.4f, 1.4f, 0.5f, 0.5f, false)]   // beside the edge: the bounding cube would overlap, the sphere does not
    [InlineData(1.3f, 1.3f, 0.5f, 0.5f, true)]    // over the edge
    public void Check_sphere_is_exact_against_cells(float x, float y, float z, float radius, bool expected)
    {
        using var engine = new TestEngine();
        BlockFixtures.SolidGrid(Vector3.Zero, new Vector3Int(1, 1, 1));

        Assert.Equal(expected, Physics.CheckSphere(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void Check_box_counts_overlap_but_not_touching()
    {
        using var engine = new TestEngine();
        var floor = BlockFixtures.Floor();

        // A centre at 1 with a half height of 1 puts the underside at exactly 0, on the floor's
        // top. Lowering it by 0.01 is enough to count as overlap.
        Assert.False(Physics.CheckBox(new Vector3(0, 1, 0), new Vector3(0.5f, 1, 0.5f)));
        Assert.True(Physics.CheckBox(new Vector3(0, 0.99f, 0), new Vector3(0.5f, 1, 0.5f)));
        Assert.Equal(new Collider[] { floor }, Physics.OverlapBox(new Vector3(0, 0.99f, 0), new Vector3(0.5f, 1, 0.5f)));
    }
}
