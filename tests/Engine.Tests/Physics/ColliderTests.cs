/*
 * Checks how a collider's life decides what queries and bodies meet: enabling, activation,
 * destruction, scene loads and the world it belongs to. Most tests put floors under the fixed
 * downward ray of HitsDown, change their state and look at the hit or at the order in
 * ColliderRegistry. The last one moves a body onto a floor and reads the contacts recorded by
 * ContactLog.
 */
using System.Numerics;
using Engine.Testing;
using Engine.Tests.Support;

namespace Engine.Tests.Physics;

// The test namespace shadows the engine's Physics class.
using Physics = Engine.Physics;

public class ColliderTests
{
    /// <summary>
    /// The ray runs from y = 10 to y = -90 through the middle of the floors, so it meets the upper
    /// one first and a lower one only when nothing above is left.
    /// </summary>
    private static bool HitsDown(out RaycastHit hit) => Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 100, out hit);

    [Fact]
    public void Disabled_collider_or_inactive_object_is_not_seen_until_enabled_again()
    {
        using var engine = new TestEngine();
        var floor = BlockFixtures.Floor();

        floor.Enabled = false;
        Assert.False(HitsDown(out _));
        floor.Enabled = true;
        Assert.True(HitsDown(out _));

        floor.SceneObject.SetActive(false);
        Assert.False(HitsDown(out _));
        floor.SceneObject.SetActive(true);
        Assert.True(HitsDown(out var hit));
        Assert.Same(floor, hit.Collider);
    }

    [Fact]
    public void Destroyed_collider_drops_out_at_once_and_leaves_the_registry_and_its_ignored_pairs()
    {
        using var engine = new TestEngine();
        var floor = BlockFixtures.Floor();
        var body = BlockFixtures.Body(new Vector3(5, 5, 0));
        Physics.IgnoreCollision(body, floor);

        // The query must miss right after Destroy, with no frame run. The registry and the ignored
        // pair are looked at only after the next frame.
        SceneObject.Destroy(floor.SceneObject);
        Assert.False(HitsDown(out _));

        engine.Frame();
        Assert.DoesNotContain(floor, ColliderRegistry.For(engine.World).Colliders);
        Assert.False(Physics.GetIgnoreCollision(body, floor));
    }

    [Fact]
    public void Scene_load_clears_the_old_scene_colliders_and_keeps_persistent_ones()
    {
        using var engine = new TestEngine();
        // This floor lies 3 below the other, so the ray would meet the ordinary floor first, at 10
        // instead of 13, if that one survived the load.
        var persistent = BlockFixtures.Floor(-3);
        persistent.SceneObject.PersistsAcrossScenes = true;
        BlockFixtures.Floor();
        SceneManager.Register("PhysicsEmpty", () => { });

        SceneManager.LoadScene("PhysicsEmpty");
        engine.Frame();

        Assert.Equal(new Collider[] { persistent }, ColliderRegistry.For(engine.World).Colliders);
        Assert.True(HitsDown(out var hit));
        Assert.Same(persistent, hit.Collider);
    }

    [Fact]
    public void Queries_see_only_the_current_world_and_bodies_only_their_own()
    {
        using var engine = new TestEngine();
        var other = new World();
        var obj = new SceneObject(other, "OtherFloor");
        obj.Transform.Position = new Vector3(-10, -1, -10);
        var otherFloor = obj.AddComponent(new VoxelGridCollider(new Vector3Int(20, 1, 20)));
        otherFloor.Fill(Vector3Int.Zero, otherFloor.Size);
        var otherBody = new SceneObject(other, "OtherBody").AddComponent<CharacterBody>();
        otherBody.Transform.Position = new Vector3(0, 5, 0);
        Assert.False(HitsDown(out _));
        var body = BlockFixtures.Body(new Vector3(0, 4, 0));

        // The body falls from 4 by the full 10 to -6, straight through the height of the other
        // world's floor. The other body starts at 5 and is stopped there, with at most 0.01 left
        // under it.
        body.Move(new Vector3(0, -10, 0));
        otherBody.Move(new Vector3(0, -10, 0));

        Assert.InRange(body.Bottom(), -6.001f, -5.999f);
        Assert.InRange(otherBody.Bottom(), 0f, 0.01f);
    }

    [Fact]
    public void Registry_keeps_the_order_colliders_were_enabled_in()
    {
        using var engine = new TestEngine();
        var a = BlockFixtures.Floor();
        var b = BlockFixtures.Floor();
        var c = BlockFixtures.Floor();

        a.Enabled = false;
        a.Enabled = true;

        // All three floors coincide, so after the switch b is the earliest enabled and takes the
        // tie.
        Assert.Equal(new Collider[] { b, c, a }, ColliderRegistry.For(engine.World).Colliders);
        // Equal distances go to the collider enabled first.
        Assert.True(HitsDown(out var hit));
        Assert.Same(b, hit.Collider);
    }

    [Fact]
    public void Body_touch_reaches_every_component_of_its_object_with_the_touched_collider()
    {
        using var engine = new TestEngine();
        var floor = BlockFixtures.Floor();
        var body = BlockFixtures.Body(new Vector3(0, 0.5f, 0));
        var first = body.AddComponent<ContactLog>();
        var second = body.AddComponent<ContactLog>();

        body.Move(new Vector3(0, -1, 0));

        var contact = Assert.Single(first.Contacts);
        Assert.Equal(contact, Assert.Single(second.Contacts));
        Assert.Same(floor, contact.Collider);
        Assert.Equal(Vector3.UnitY, contact.Normal);
        Assert.Equal(new Vector3(0, 0, 0), contact.Point);
        Assert.Equal(-Vector3.UnitY, contact.MoveDirection);
        // The length is the whole move asked for, though the body was only 0.5 above the floor
        // when it set off.
        Assert.Equal(1f, contact.MoveLength);
        Assert.Equal(SceneObject.UntaggedTag, contact.Tag);
    }

    private sealed class ContactLog : Component
    {
        public List<BodyContact> Contacts { get; } = new();

        protected internal override void OnBodyContact(BodyContact contact) => Contacts.Add(contact);
    }
}
