/*
 * Checks that layer n is bit n of an int mask, so layers 0 and 27 give 134,217,729, no names give
 * 0 and an unknown name throws.
 */
namespace Engine.Tests.Physics;

public class LayerMaskTests
{
    [Fact]
    public void Mask_of_names_has_their_bits()
    {
        Layers.Define("Mask Test", 27);

        var mask = LayerMask.GetMask("Default", "Mask Test");

        Assert.Equal(1 | (1 << 27), mask);
        LayerMask asMask = mask;
        Assert.True(asMask.Contains(27));
        Assert.False(asMask.Contains(2));
        Assert.Equal(0, LayerMask.GetMask());
        // Layer 31 is the sign bit.
        Assert.True(new LayerMask(LayerMask.Everything).Contains(31));
    }

    [Fact]
    public void Unknown_name_in_a_mask_is_an_error()
    {
        Assert.Throws<ArgumentException>(() => LayerMask.GetMask("Default", "No Such Layer"));
    }
}
