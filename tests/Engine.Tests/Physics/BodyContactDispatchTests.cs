using System.Numerics;
using Engine.Testing;

namespace Engine.Tests.Physics;

/// <summary>
/// How a move's touches reach the components of the body's object: every touch in the order it
/// happened, each to the components in their order; the receivers are those present when the move
/// ended, and a handler that moves the body again neither loses nor changes the touches still to come.
/// </summary>
public class BodyContactDispatchTests
{
    // A floor and a wall at x = 1: a move down and along +x touches the floor, then the wall.
    private static CharacterBody BodyInACorner()
    {
        BlockFixtures.Floor();
        BlockFixtures.SolidGrid(new Vector3(1, 0, -5), new Vector3Int(1, 3, 10), "Wall");
        return BlockFixtures.Body(new Vector3(0, 0.2f, 0));
    }

    private static readonly Vector3 IntoTheCorner = new(1, -0.5f, 0);

    private sealed class Log
    {
        public List<string> Lines { get; } = new();
    }

    /// <summary>Writes its name and the touch's normal; the test's hook runs after it for each touch.</summary>
    private sealed class Receiver : Component
    {
        public Log Log { get; set; } = null!;
        public string Label { get; set; } = "";
        public Action<BodyContact>? Then { get; set; }

        protected internal override void OnBodyContact(BodyContact contact)
        {
            Log.Lines.Add($"{Label} {contact.Normal.X:0} {contact.Normal.Y:0}");
            Then?.Invoke(contact);
        }
    }

    private sealed class Quiet : Component
    {
    }

    private static Receiver Add(CharacterBody body, Log log, string label) =>
        body.SceneObject.AddComponent(new Receiver { Log = log, Label = label });

    [Fact]
    public void Each_touch_goes_to_every_handler_in_component_order_before_the_next_touch()
    {
        using var engine = new TestEngine();
        var body = BodyInACorner();
        var log = new Log();
        Add(body, log, "a");
        body.SceneObject.AddComponent<Quiet>();
        Add(body, log, "b");

        var flags = body.Move(IntoTheCorner);

        Assert.Equal(CollisionFlags.Below | CollisionFlags.Sides, flags);
        Assert.Equal(["a 0 1", "b 0 1", "a -1 0", "b -1 0"], log.Lines);
    }

    [Fact]
    public void A_handler_that_moves_the_body_again_sees_that_moves_touches_and_the_rest_of_its_own()
    {
        using var engine = new TestEngine();
        var body = BodyInACorner();
        var log = new Log();
        var a = Add(body, log, "a");
        Add(body, log, "b");
        var movedAgain = false;
        // At the first touch, push the body against the wall once more: that move touches the wall only.
        a.Then = _ =>
        {
            if (movedAgain) return;
            movedAgain = true;
            log.Lines.Add("inner");
            body.Move(new Vector3(0.5f, 0, 0));
            log.Lines.Add("outer");
        };

        body.Move(IntoTheCorner);

        Assert.Equal(["a 0 1", "inner", "a -1 0", "b -1 0", "outer", "b 0 1", "a -1 0", "b -1 0"], log.Lines);
    }

    [Fact]
    public void Components_added_or_destroyed_during_the_touches_take_effect_for_the_touches_of_later_moves()
    {
        using var engine = new TestEngine();
        var body = BodyInACorner();
        var log = new Log();
        var a = Add(body, log, "a");
        var b = Add(body, log, "b");
        Receiver? late = null;
        a.Then = _ =>
        {
            // Once, at the first touch: b goes, c comes.
            if (late != null) return;
            SceneObject.Destroy(b);
            late = Add(body, log, "c");
        };

        body.Move(IntoTheCorner);
        Assert.Equal(["a 0 1", "a -1 0"], log.Lines);

        log.Lines.Clear();
        body.Move(new Vector3(0.5f, 0, 0));
        Assert.Equal(["a -1 0", "c -1 0"], log.Lines);
    }
}
