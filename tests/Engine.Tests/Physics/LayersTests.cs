/*
 * Checks the static table that links layer numbers 0 to 31 with names, which needs no engine. A
 * failed lookup answers -1 or an empty string, and names are case-sensitive, while a bad
 * definition throws.
 */
namespace Engine.Tests.Physics;

public class LayersTests
{
    [Fact]
    public void Built_in_layers_have_their_names()
    {
        Assert.Equal(0, Layers.NameToLayer("Default"));
        Assert.Equal(2, Layers.NameToLayer("Ignore Raycast"));
        Assert.Equal("Ignore Raycast", Layers.LayerToName(2));
        Assert.Equal(-1, Layers.NameToLayer("default"));
        Assert.Equal("", Layers.LayerToName(32));
        Assert.Equal("", Layers.LayerToName(-1));
    }

    [Fact]
    public void Defined_layer_round_trips_and_a_rename_frees_the_old_name()
    {
        Layers.Define("Layers Test A", 29);
        Assert.Equal(29, Layers.NameToLayer("Layers Test A"));
        Assert.Equal("Layers Test A", Layers.LayerToName(29));

        // Defining the same number again replaces its name, so the old one must stop resolving.
        Layers.Define("Layers Test B", 29);
        Assert.Equal(-1, Layers.NameToLayer("Layers Test A"));
        Assert.Equal(29, Layers.NameToLayer("Layers Test B"));
    }

    [Theory]
    [InlineData("Layers Test C", 0)]      // built-in layer renamed
    [InlineData("Ignore Raycast", 30)]    // name already taken
    [InlineData("Layers Test C", 32)]     // out of range
    [InlineData(" ", 30)]                 // no name
    public void Invalid_definitions_are_refused(string name, int number)
    {
        // Either exception type will do, and null means that nothing was thrown. The lookups
        // afterwards show that a refused call left the built-in names alone.
        var error = Record.Exception(() => Layers.Define(name, number));

        Assert.True(error is ArgumentException or InvalidOperationException, $"Got {error?.GetType().Name ?? "no error"}.");
        Assert.Equal("Default", Layers.LayerToName(0));
        Assert.Equal(2, Layers.NameToLayer("Ignore Raycast"));
    }
}
