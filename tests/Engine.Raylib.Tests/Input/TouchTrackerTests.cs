/*
 * Plays fingers through a TouchTracker frame by frame: Frame passes the points now down, and the
 * tracker writes that frame's touches into the shared list. Phases and deltas come from comparison
 * with the frame before, so the order of the Frame calls matters.
 */
using System.Numerics;

namespace Engine.Raylib.Tests.Input;

public class TouchTrackerTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no finger carries over.
    /// </summary>
    private readonly TouchTracker _tracker = new();
    private readonly List<Touch> _touches = new();

    [Fact]
    public void A_finger_begins_moves_rests_and_ends_once()
    {
        Frame((1, new Vector2(10, 10)));
        Assert.Equal([new Touch(1, new Vector2(10, 10), Vector2.Zero, TouchPhase.Began)], _touches);

        Frame((1, new Vector2(14, 7)));
        Assert.Equal([new Touch(1, new Vector2(14, 7), new Vector2(4, -3), TouchPhase.Moved)], _touches);

        Frame((1, new Vector2(14, 7)));
        Assert.Equal([new Touch(1, new Vector2(14, 7), Vector2.Zero, TouchPhase.Stationary)], _touches);

        // With the point gone, the ended touch keeps the last known position and a zero delta.
        Frame();
        Assert.Equal([new Touch(1, new Vector2(14, 7), Vector2.Zero, TouchPhase.Ended)], _touches);

        Frame();
        Assert.Empty(_touches);
    }

    [Fact]
    public void Fingers_are_followed_by_id_not_by_order()
    {
        Frame((1, new Vector2(0, 0)), (2, new Vector2(100, 0)));
        Frame((2, new Vector2(100, 5)), (1, new Vector2(0, 0)));
        Assert.Contains(new Touch(2, new Vector2(100, 5), new Vector2(0, 5), TouchPhase.Moved), _touches);
        Assert.Contains(new Touch(1, Vector2.Zero, Vector2.Zero, TouchPhase.Stationary), _touches);

        Frame((2, new Vector2(100, 5)), (3, new Vector2(50, 50)));
        Assert.Contains(new Touch(1, Vector2.Zero, Vector2.Zero, TouchPhase.Ended), _touches);
        Assert.Contains(new Touch(3, new Vector2(50, 50), Vector2.Zero, TouchPhase.Began), _touches);
        // Two points give three touches, because the lifted finger 1 still takes an entry.
        Assert.Equal(3, _touches.Count);
    }

    [Fact]
    public void Touch_support_is_claimed_only_after_a_touch()
    {
        Frame();
        Frame();
        Assert.False(_tracker.EverTouched);

        Frame((5, Vector2.One));
        // The empty frame shows that the flag outlasts the finger.
        Frame();
        Assert.True(_tracker.EverTouched);
    }

    private void Frame(params (int Id, Vector2 Position)[] points) => _tracker.Update(points, _touches);
}
