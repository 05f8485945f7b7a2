/*
 * Checks CharacterBody.Move against block worlds built with BlockFixtures: landing, walls, ledges,
 * seams, huge moves, starting inside solids, and colliders that must not block. Some tests call
 * Move once and check its flags and the final position. Others add a TestWalker, which moves the
 * body during engine frames and records the path, contacts and flags. Frames last 1/60 s and fixed
 * steps 0.02 s, so 60 frames give 50 steps. Transform.Position is the body's centre, so heights
 * are compared through Bottom or by subtracting half the height.
 */
using System.Numerics;
using Engine.Testing;
using Engine.Tests.Support;

namespace Engine.Tests.Physics;

// The test namespace shadows the engine's Physics class.
using Physics = Engine.Physics;

public class CharacterBodyTests
{
    /// <summary>
    /// How far short of a surface a body may stop and still count as touching it. The ranges that
    /// use it are one-sided: stopping early is tolerated, going past the face is not.
    /// </summary>
    private const float Gap = 0.01f;

    [Fact]
    public void Falling_body_comes_to_rest_on_the_top_face_of_a_grid_floor_and_stays()
    {
        using var engine = new TestEngine();
        var floor = BlockFixtures.Floor();
        var body = BlockFixtures.Body(new Vector3(0.3f, 3, -0.2f));
        var walker = body.AddComponent<TestWalker>();

        engine.Frames(120);

        Assert.True(body.IsGrounded);
        Assert.Equal(CollisionFlags.Below, walker.LastFlags);
        Assert.InRange(body.Bottom(), 0f, body.SkinWidth);
        var landing = walker.Contacts.First(c => c.Normal == Vector3.UnitY);
        Assert.Same(floor, landing.Collider);
        // The contact point lies exactly on the floor's face, even though the body itself may rest
        // up to SkinWidth above it.
        Assert.Equal(0f, landing.Point.Y);

        var restingSteps = walker.Path.Count;
        engine.Frames(300);
        var resting = walker.Path.Skip(restingSteps).ToList();
        // 300 frames give about 250 steps. The count is checked because Assert.All passes on an
        // empty list.
        Assert.True(resting.Count > 200);
        Assert.All(resting, p => Assert.InRange(p.Y - body.Height / 2, 0f, body.SkinWidth));
        Assert.Equal(CollisionFlags.Below, walker.LastFlags);
        Assert.True(body.IsGrounded);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Walking_into_a_wall_is_blocked_at_its_face(bool boxWall)
    {
        using var engine = new TestEngine();
        BlockFixtures.Floor();
        Collider wall = boxWall
            ? BlockFixtures.Box(new Vector3(2, 0, -10), new Vector3(3, 4, 10), "Wall")
            : BlockFixtures.SolidGrid(new Vector3(2, 0, -10), new Vector3Int(1, 4, 20), "Wall");
        // Starting a hair above the floor avoids an initial overlap, whose push-out would disturb
        // the move.
        var body = BlockFixtures.Body(new Vector3(0, 0.001f, 0));
        var walker = body.AddComponent<TestWalker>();
        // Most of the speed goes into the wall and a little runs along it, so blocking and sliding
        // are tested together.
        walker.Walk = new Vector3(6, 0, 1);

        engine.Frames(120);

        // Looks at each recorded position, not just the last, so a body that entered the wall and
        // was pushed back out would fail.
        Assert.All(walker.Path, p => Assert.True(p.X + body.Radius <= 2f, $"Body reached x = {p.X + body.Radius}."));
        Assert.InRange(body.WorldBounds.Max.X, 2f - Gap, 2f);
        Assert.True(body.Transform.Position.Z > 1f, "Sliding along the wall should keep the z part of the move.");
        Assert.Equal(CollisionFlags.Sides | CollisionFlags.Below, walker.LastFlags);
        // The normal points from the wall back towards the body, and the contact lies exactly on
        // the face at x = 2.
        Assert.Contains(walker.Contacts, c => c.Normal == -Vector3.UnitX && c.Collider == wall && c.Point.X == 2f);
    }

    [Theory]
    [InlineData(0.25f, false, true)]
    [InlineData(0.25f, true, true)]
    [InlineData(1.0f, false, false)]
    [InlineData(1.0f, true, false)]
    public void Walking_body_steps_onto_a_low_ledge_but_not_onto_a_wall(float height, bool boxLedge, bool climbs)
    {
        using var engine = new TestEngine();
        BlockFixtures.Floor();
        if (boxLedge)
        {
            BlockFixtures.Box(new Vector3(2, 0, -10), new Vector3(6, height, 10), "Ledge");
        }
        else
        {
            // A grid may sit at any height: its cells end at the ledge's top.
            BlockFixtures.SolidGrid(new Vector3(2, height - 1, -10), new Vector3Int(4, 1, 20), "Ledge");
        }
        var body = BlockFixtures.Body(new Vector3(0, 0.001f, 0));
        var walker = body.AddComponent<TestWalker>();
        walker.Walk = new Vector3(4, 0, 0);

        // One second at 4 units/s brings an unhindered body to about x = 4: past the edge at 2 and
        // still short of the ledge's end at 6.
        engine.Frames(60);

        if (climbs)
        {
            Assert.True(body.WorldBounds.Min.X > 2.5f, "The body should have walked onto the ledge.");
            Assert.InRange(body.Bottom(), height, height + body.SkinWidth);
            Assert.True(body.IsGrounded);
        }
        else
        {
            Assert.InRange(body.WorldBounds.Max.X, 2f - Gap, 2f);
            Assert.InRange(body.Bottom(), 0f, body.SkinWidth);
            Assert.True((walker.LastFlags & CollisionFlags.Sides) != 0);
        }
    }

    [Fact]
    public void Walking_over_the_seams_between_chunk_grids_does_not_snag()
    {
        using var engine = new TestEngine();
        // The chunks alternate between two z rows: x −4..0 with z −4..0, then x 0..4 with z 0..4,
        // and so on. Their top faces are at y = 0.
        for (var i = 0; i < 4; i++)
        {
            BlockFixtures.SolidGrid(new Vector3(-4 + i * 4, -1, -4 + (i % 2) * 4), new Vector3Int(4, 1, 4), $"Chunk{i}");
        }
        // Despite its name this grid has the same height as the chunks and overlaps them. It fills
        // the squares they leave open, so the surface is flat while the chunk edges remain inside
        // it.
        BlockFixtures.SolidGrid(new Vector3(-4, -1, -4), new Vector3Int(16, 1, 8), "Under");
        var body = BlockFixtures.Body(new Vector3(-3, 0.001f, -0.5f));
        var walker = body.AddComponent<TestWalker>();
        walker.Walk = new Vector3(4, 0, 0.5f);

        // 2.5 s at 4 units/s leads from x = −3 to about 7, across the seams at x = 0 and 4, and z
        // passes 0 on the way. Reaching x > 6 rules out a stop at a seam.
        engine.Frames(150);

        // The flags are compared whole, so a Sides bit from catching on a seam fails the test.
        Assert.Equal(CollisionFlags.Below, walker.SeenFlags);
        Assert.True(body.Transform.Position.X > 6f, $"Stopped at x = {body.Transform.Position.X}.");
        Assert.InRange(body.Bottom(), 0f, body.SkinWidth);
    }

    [Fact]
    public void Body_does_not_step_up_while_rising_in_the_air()
    {
        using var engine = new TestEngine();
        // The ledge's top is 0.25 above the feet at 2.45, the same rise the walking test climbs.
        // Being in the air and moving up is what must prevent the step here.
        BlockFixtures.Box(new Vector3(2, 2.5f, -1), new Vector3(3, 2.7f, 1), "Ledge");
        var body = BlockFixtures.Body(new Vector3(0, 2.45f, 0));

        var flags = body.Move(new Vector3(1.5f, 0.01f, 0));

        Assert.Equal(CollisionFlags.Sides, flags);
        Assert.InRange(body.WorldBounds.Max.X, 2f - Gap, 2f);
    }

    [Theory]
    [InlineData(1000f, 0f, 0f)]
    [InlineData(1e7f, 0f, 0f)]
    [InlineData(700f, 0f, 700f)]
    public void Huge_horizontal_move_stops_at_a_distant_one_cell_wall(float dx, float dy, float dz)
    {
        using var engine = new TestEngine();
        // A one-cell wall far inside a wide, otherwise empty grid: the sweep must walk every layer up to it.
        var obj = new SceneObject("Wall");
        obj.Transform.Position = new Vector3(-100, -5, -2000);
        var grid = obj.AddComponent(new VoxelGridCollider(new Vector3Int(200, 10, 4000)));
        // The end corner is exclusive, so this fills the single layer x = 150. With the grid
        // starting at −100, the wall's near face is at world x = 50.
        grid.Fill(new Vector3Int(150, 0, 0), new Vector3Int(151, 10, 4000));
        var body = BlockFixtures.Body(new Vector3(0, 0, 0));

        var flags = body.Move(new Vector3(dx, dy, dz));

        // Masked because other flags do not matter here; the stop at the wall does.
        Assert.Equal(CollisionFlags.Sides, flags & CollisionFlags.Sides);
        Assert.InRange(body.WorldBounds.Max.X, 50f - Gap, 50f);
        Assert.False(body.OverlapsSolid());
    }

    [Fact]
    public void Huge_fall_stops_on_a_one_cell_floor_far_below()
    {
        using var engine = new TestEngine();
        BlockFixtures.SolidGrid(new Vector3(-2, -501, -2), new Vector3Int(4, 1, 4), "Floor");
        var body = BlockFixtures.Body(new Vector3(0, 10, 0));

        // A million units in one move across a floor one cell thick: checking only the end
        // position would miss it.
        var flags = body.Move(new Vector3(0, -1e6f, 0));

        Assert.Equal(CollisionFlags.Below, flags);
        Assert.InRange(body.Bottom(), -500f, -500f + Gap);
    }

    [Theory]
    [InlineData(0f, 0.8f, 0f, 0f, 1f, 0f)]    // sunk 0.2 into the floor: up is shortest
    [InlineData(1.6f, 1.2f, 0f, -1f, 0f, 0f)] // 0.1 into the wall at x = 2: sideways is shortest
    public void Body_starting_inside_solids_is_pushed_out_along_the_shortest_axis(float x, float y, float z, float nx, float ny, float nz)
    {
        using var engine = new TestEngine();
        BlockFixtures.Floor();
        BlockFixtures.SolidGrid(new Vector3(2, 0, -10), new Vector3Int(1, 4, 20), "Wall");
        var body = BlockFixtures.Body(Vector3.Zero);
        // Sets the centre directly, overriding the feet position that Body worked out.
        body.Transform.Position = new Vector3(x, y, z);
        var start = body.Transform.Position;

        // A move of zero must still resolve the overlap, so the whole displacement measured below
        // is the push.
        body.Move(Vector3.Zero);

        var push = body.Transform.Position - start;
        Assert.False(body.OverlapsSolid());
        // Normalising leaves the direction alone; a dot product above 0.999 keeps it within about
        // 2.6 degrees of the expected axis.
        Assert.True(Vector3.Dot(Vector3.Normalize(push), new Vector3(nx, ny, nz)) > 0.999f, $"Pushed by {push}.");
        Assert.InRange(push.Length(), 0.1f, 0.2f + Gap);
    }

    [Fact]
    public void Body_buried_deeper_than_a_short_push_is_lifted_to_the_surface()
    {
        using var engine = new TestEngine();
        BlockFixtures.SolidGrid(new Vector3(-40, -40, -40), new Vector3Int(80, 80, 80), "Rock");
        // The rock spans −40 to 40 on each axis and the feet start at 0, so the body has to rise
        // 40 units to stand on the top face.
        var body = BlockFixtures.Body(new Vector3(0.5f, 0, 0.5f));

        var flags = body.Move(new Vector3(0, -0.1f, 0));

        Assert.False(body.OverlapsSolid());
        Assert.InRange(body.Bottom(), 40f, 40f + Gap);
        // After the lift, the small downward move meets the rock's top, which is where Below comes
        // from.
        Assert.Equal(CollisionFlags.Below, flags);
    }

    [Fact]
    public void Ceiling_sets_above_and_stops_the_rise()
    {
        using var engine = new TestEngine();
        BlockFixtures.Box(new Vector3(-2, 3, -2), new Vector3(2, 4, 2), "Ceiling");
        var body = BlockFixtures.Body(Vector3.Zero);

        var flags = body.Move(new Vector3(0, 5, 0));

        Assert.Equal(CollisionFlags.Above, flags);
        Assert.InRange(body.WorldBounds.Max.Y, 3f - Gap, 3f);
        Assert.False(body.IsGrounded);
    }

    [Fact]
    public void Ignored_grid_lets_the_body_through_but_rays_still_hit_it()
    {
        using var engine = new TestEngine();
        var lower = BlockFixtures.Floor(-5);
        var hazard = BlockFixtures.Floor(0);
        var body = BlockFixtures.Body(new Vector3(0, 1, 0));
        // The hazard's top at 0 lies between the body and the lower floor at −5, so landing at −5
        // proves that the body passed through it.
        Physics.IgnoreCollision(body, hazard);

        var flags = body.Move(new Vector3(0, -20, 0));

        Assert.Equal(CollisionFlags.Below, flags);
        Assert.InRange(body.Bottom(), -5f, -5f + Gap);
        // The pair is queried in the opposite order from how it was set, so the ignore rule must
        // be symmetric.
        Assert.True(Physics.GetIgnoreCollision(hazard, body));
        // Ignoring applies to a pair of colliders, and a ray belongs to no pair. The body is
        // already below the hazard, so it cannot be what the ray meets first.
        Assert.True(Physics.Raycast(new Vector3(0, 3, 0), Vector3.UnitY * -1, 100, out var hit));
        Assert.Same(hazard, hit.Collider);

        // Passing false removes the rule, and the same fall now ends on the hazard.
        Physics.IgnoreCollision(body, hazard, false);
        body.Transform.Position = new Vector3(0, 3, 0);
        body.Move(new Vector3(0, -20, 0));
        Assert.InRange(body.Bottom(), 0f, Gap);
        Assert.NotNull(lower);
    }

    [Fact]
    public void Triggers_and_disabled_colliders_do_not_block()
    {
        using var engine = new TestEngine();
        // The one floor that may stop the body. The three above it, at 0, −1 and −2, are each
        // switched off in a different way, so resting at −5 shows that none of them blocked.
        BlockFixtures.Floor(-5);
        var trigger = BlockFixtures.Floor(0);
        trigger.IsTrigger = true;
        var disabled = BlockFixtures.Floor(-1);
        disabled.Enabled = false;
        var inactive = BlockFixtures.Floor(-2);
        inactive.SceneObject.SetActive(false);
        var body = BlockFixtures.Body(new Vector3(0, 1, 0));

        body.Move(new Vector3(0, -20, 0));

        Assert.InRange(body.Bottom(), -5f, -5f + Gap);
    }

    [Fact]
    public void Velocity_is_the_actual_displacement_over_the_fixed_step()
    {
        using var engine = new TestEngine();
        BlockFixtures.Floor();
        var body = BlockFixtures.Body(new Vector3(0, 0.001f, 0));
        var walker = body.AddComponent<TestWalker>();
        walker.Walk = new Vector3(3, 0, 0);

        engine.Frames(30);

        // The body covers 0.06 in each 0.02 s step, which gives 3. The y part is 0 because the
        // floor stops the fall and velocity reflects the distance really moved, not the one
        // requested.
        Assert.Equal(3f, body.Velocity.X, 3);
        Assert.Equal(0f, body.Velocity.Y, 3);
    }

    [Fact]
    public void Same_moves_give_bit_identical_paths()
    {
        var first = RunCourse();
        var second = RunCourse();

        // Guards against a hollow pass: two runs in which the body never moved would match as
        // well.
        Assert.True(first.Distinct().Count() > 100, "The course should move the body around.");
        Assert.Equal(first, second);
    }

    // Walks, jumps, climbs a ledge and runs into a wall; returns the exact bits of every position.
    private static List<(int, int, int)> RunCourse()
    {
        using var engine = new TestEngine();
        BlockFixtures.Floor();
        // The grid's top is at −0.75 + 1 = 0.25, a height the body can step onto, and the wall at
        // x = 7 is 3 high.
        BlockFixtures.SolidGrid(new Vector3(2, -0.75f, -10), new Vector3Int(3, 1, 20), "Ledge");
        BlockFixtures.SolidGrid(new Vector3(7, 0, -10), new Vector3Int(1, 3, 20), "Wall");
        var body = BlockFixtures.Body(new Vector3(-3, 2, 0.37f));
        var walker = body.AddComponent<TestWalker>();
        // Six legs of 40 frames make 4 s, enough at 3.3 units/s to cross from x = −3 to the wall.
        // The z direction flips each leg, and legs 1 and 4 begin with a jump.
        for (var leg = 0; leg < 6; leg++)
        {
            walker.Walk = new Vector3(3.3f, 0, leg % 2 == 0 ? 0.7f : -0.9f);
            if (leg % 3 == 1) walker.JumpSpeed = 7f;
            engine.Frames(40);
        }
        // Comparing bits is stricter than comparing floats, for which 0 and −0 are equal; the
        // smallest difference between the runs shows up.
        return walker.Path.Select(p => (BitConverter.SingleToInt32Bits(p.X), BitConverter.SingleToInt32Bits(p.Y), BitConverter.SingleToInt32Bits(p.Z))).ToList();
    }
}
