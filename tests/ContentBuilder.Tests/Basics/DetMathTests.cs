/*
 * Compares the content builder's own sine, cosine, exponential and logarithm with the runtime's
 * within tight tolerances, and checks that its seeded generator repeats, separates named parts and
 * respects its range.
 */
using Cragmoor.ContentBuilder.Basics;
using Cragmoor.ContentBuilder.Sounds;

namespace Cragmoor.ContentBuilder.Tests.Basics;

public sealed class DetMathTests
{
    [Theory]
    [InlineData(0.0)]
    [InlineData(0.5)]
    [InlineData(-1.3)]
    [InlineData(3.14159)]
    [InlineData(4.8)]
    [InlineData(-7.0)]
    [InlineData(1234.567)]
    public void Sine_and_cosine_agree_with_the_runtime(double x)
    {
        Assert.Equal(Math.Sin(x), DetMath.Sin(x), 1e-12);
        Assert.Equal(Math.Cos(x), DetMath.Cos(x), 1e-12);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(1.0)]
    [InlineData(-2.5)]
    [InlineData(10.0)]
    [InlineData(-30.0)]
    public void Exponential_and_logarithm_agree_with_the_runtime(double x)
    {
        // Dividing makes the tolerance relative. At x = -30 the value is about 9.4e-14, so an
        // absolute tolerance of 1e-13 would accept even zero.
        Assert.Equal(1.0, DetMath.Exp(x) / Math.Exp(x), 1e-13);
        // Adding 0.5 keeps the argument above 0.5 for every row.
        Assert.Equal(Math.Log(Math.Exp(x) + 0.5), Synth.Ln(Math.Exp(x) + 0.5), 1e-12);
    }

    [Fact]
    public void The_generator_repeats_for_a_seed_and_parts_draw_independently()
    {
        var a = ContentRandom.For(7, "atlas");
        var b = ContentRandom.For(7, "atlas");
        var other = ContentRandom.For(7, "sounds");

        var first = Enumerable.Range(0, 5).Select(_ => a.NextBits()).ToArray();
        Assert.Equal(first, Enumerable.Range(0, 5).Select(_ => b.NextBits()));
        Assert.NotEqual(first, Enumerable.Range(0, 5).Select(_ => other.NextBits()));
        // The upper limit is exclusive, so Next(3, 9) may return 3 to 8.
        Assert.All(Enumerable.Range(0, 1000).Select(_ => a.Next(3, 9)), v => Assert.InRange(v, 3, 8));
    }
}
