using System.Numerics;

namespace Engine.Raylib.Tests.Rendering;

public class BlockShaderFogTests
{
    private static readonly Bounds UnitBox = Bounds.FromMinMax(Vector3.Zero, Vector3.One);

    // Fog from 5 to 20; the box spans 0..1 on every axis.
    [Theory]
    [InlineData(-3f, 0f, 0f, 1f, false)] // farthest corner (1, 1, 1) is √18 ≈ 4.24 away
    [InlineData(-4f, 0f, 0f, 1f, true)] // farthest corner √27 ≈ 5.2 away, though the nearest face is 4
    [InlineData(0.5f, 0.5f, 0.5f, 1f, false)] // inside the box
    [InlineData(-30f, 0f, 0f, 1f, true)]
    [InlineData(-8f, 0f, 0f, 2f, false)] // a reach of 2 starts the fog at 10; farthest corner ≈ 9.1
    [InlineData(-10f, 0f, 0f, 2f, true)]
    public void The_fog_reaches_a_box_when_its_farthest_corner_is_beyond_the_start(float x, float y, float z, float reach, bool reaches)
    {
        var fog = new BlockShader.Fog(Vector3.One, new Vector2(5, 20));
        var eye = new Vector3(x, y, z);

        Assert.Equal(reaches, fog.Reaches(UnitBox, eye, new Material { FogReach = reach }));
    }

    [Fact]
    public void Fog_that_is_off_reaches_nothing()
    {
        var off = new BlockShader.Fog(Vector3.One, Vector2.Zero);

        Assert.False(off.Reaches(UnitBox, new Vector3(0, 0, -1000), new Material()));
    }
}
