namespace Cragmoor;

/// <summary>
/// Anti-aliasing until the player chooses: none where the picture is drawn by the processor (a
/// software renderer spends more on four samples per pixel than on the whole frame without them), four
/// samples per pixel on a graphics card.
/// </summary>
public static class AntiAliasingDefault
{
    /// <summary>Samples per pixel on a graphics card.</summary>
    public const int HardwareSamples = 4;

    // Mesa's software drivers and other drivers that say they are software.
    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "software"];

    /// <summary>Whether <paramref name="renderer"/> (OpenGL's renderer string) names a software renderer; an unknown (empty) one is taken as software.</summary>
    public static bool IsSoftware(string renderer) =>
        string.IsNullOrWhiteSpace(renderer) || SoftwareNames.Any(name => renderer.Contains(name, StringComparison.OrdinalIgnoreCase));

    /// <summary>The default samples per pixel for <paramref name="renderer"/>: 0 on a software renderer, <see cref="HardwareSamples"/> otherwise.</summary>
    public static int For(string renderer) => IsSoftware(renderer) ? 0 : HardwareSamples;
}
