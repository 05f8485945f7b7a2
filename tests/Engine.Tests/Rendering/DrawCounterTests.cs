namespace Engine.Tests.Rendering;

public class DrawCounterTests
{
    [Fact]
    public void A_count_belongs_to_its_frame_and_a_new_frame_starts_from_nothing()
    {
        var counter = new DrawCounter();
        Assert.Equal((0, 0L), counter.In(1));

        counter.Count(1, 12);
        counter.Count(1, 30);
        Assert.Equal((2, 42L), counter.In(1));
        // Read in a later frame with nothing counted there: nothing was drawn in it.
        Assert.Equal((0, 0L), counter.In(2));

        counter.Count(3, 6);
        Assert.Equal((1, 6L), counter.In(3));
        Assert.Equal((0, 0L), counter.In(1));
    }
}
