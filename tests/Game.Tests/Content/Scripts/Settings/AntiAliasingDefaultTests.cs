/*
 * Checks how the renderer's name decides the starting number of anti-aliasing samples: 0 for
 * software renderers and blank names, 4 for the others listed. For and IsSoftware are asked about
 * the same name and must agree.
 */
namespace Cragmoor.Tests.Content.Scripts.Settings;

public sealed class AntiAliasingDefaultTests
{
    /// <summary>
    /// Letter case must not matter, and "LLVM" alone proves nothing: the Radeon name contains it
    /// and still gets 4.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", 0)]
    [InlineData("softpipe", 0)]
    [InlineData("Mesa X11 swrast", 0)]
    [InlineData("Software Rasterizer", 0)]
    [InlineData("LLVMPIPE (LLVM 17.0.0, 128 bits)", 0)]
    [InlineData("", 0)]
    [InlineData("   ", 0)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", 4)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", 4)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", 4)]
    [InlineData("virgl (Mesa)", 4)]
    public void A_software_renderer_starts_without_anti_aliasing_and_a_graphics_card_with_four_samples(string renderer, int samples)
    {
        Assert.Equal(samples, AntiAliasingDefault.For(renderer));
        Assert.Equal(samples == 0, AntiAliasingDefault.IsSoftware(renderer));
    }
}
