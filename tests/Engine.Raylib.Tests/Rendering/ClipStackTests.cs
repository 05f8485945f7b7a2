/*
 * Pins what ClipStack's Push and Pop return: the clip now in force, or null when there is none.
 * Null and a rectangle without area are opposites here: the first draws everywhere, the second
 * nothing.
 */
namespace Engine.Raylib.Tests.Rendering;

public class ClipStackTests
{
    private readonly ClipStack _clips = new();

    [Fact]
    public void Nested_clips_intersect_and_popping_restores_the_outer_one()
    {
        Assert.Equal(new Rect(10, 10, 100, 100), _clips.Push(new Rect(10, 10, 100, 100)));
        // Left max(10, 50) = 50, top max(10, 0) = 10, right min(110, 250) = 110, bottom min(110,
        // 50) = 50, hence 60 × 40.
        Assert.Equal(new Rect(50, 10, 60, 40), _clips.Push(new Rect(50, 0, 200, 50)));

        Assert.Equal(new Rect(10, 10, 100, 100), _clips.Pop());
        Assert.Null(_clips.Pop());
    }

    [Fact]
    public void Disjoint_clips_leave_nothing_to_draw()
    {
        _clips.Push(new Rect(0, 0, 10, 10));
        var inner = _clips.Push(new Rect(20, 20, 10, 10));

        Assert.NotNull(inner);
        Assert.Equal(0, inner.Value.Width * inner.Value.Height);
    }

    [Fact]
    public void An_empty_rectangle_lifts_clipping_until_it_is_popped()
    {
        _clips.Push(new Rect(0, 0, 10, 10));

        Assert.Null(_clips.Push(default));
        Assert.Null(_clips.Push(new Rect(5, 5, 0, 30)));
        // Each empty push took a level, so two pops lead back to the outer clip.
        _clips.Pop();
        Assert.Equal(new Rect(0, 0, 10, 10), _clips.Pop());
    }

    [Fact]
    public void A_pop_without_a_push_changes_nothing()
    {
        Assert.Null(_clips.Pop());
        Assert.Equal(0, _clips.Depth);
    }
}
