using System.Globalization;

namespace Cragmoor;

/// <summary>
/// The frame statistics at one moment: frame rate and frame time over the last second, and what the
/// last frame drew (draw calls, triangles drawn of those in the scene, terrain chunks drawn of those loaded).
/// </summary>
public readonly record struct FrameStatsSample(
    int FramesPerSecond,
    double FrameMilliseconds,
    int DrawCalls,
    long FacesDrawn,
    long FacesTotal,
    int ChunksDrawn,
    int ChunksTotal)
{
    /// <summary>The line logged once a second: "stats: fps=N frame_ms=X draws=N faces=N/N chunks=N/N".</summary>
    public string LogLine => string.Create(CultureInfo.InvariantCulture,
        $"stats: fps={FramesPerSecond} frame_ms={FrameMilliseconds:F2} draws={DrawCalls} faces={FacesDrawn}/{FacesTotal} chunks={ChunksDrawn}/{ChunksTotal}");

    /// <summary>The overlay's lines, top to bottom.</summary>
    public IReadOnlyList<string> OverlayLines =>
    [
        string.Create(CultureInfo.InvariantCulture, $"{FramesPerSecond} fps"),
        string.Create(CultureInfo.InvariantCulture, $"{FrameMilliseconds:F2} ms per frame"),
        string.Create(CultureInfo.InvariantCulture, $"draws {DrawCalls}"),
        string.Create(CultureInfo.InvariantCulture, $"faces {FacesDrawn} / {FacesTotal}"),
        string.Create(CultureInfo.InvariantCulture, $"chunks {ChunksDrawn} / {ChunksTotal}"),
    ];
}
