using Engine;
using VoxelMaster;

namespace Cragmoor;

/// <summary>
/// Frame statistics on every screen: F3 shows or hides the overlay in the top-left corner, and with
/// <see cref="LogEverySecond"/> the same figures are logged once a second. The figures of a frame are
/// those the backend reported for the frame before it.
/// </summary>
public sealed class FrameStatsSystem : EngineSystem
{
    /// <summary>How often the terrains in the world are looked for again, in seconds of real time.</summary>
    private const double TerrainSearchSeconds = 1.0;

    private readonly FrameRateWindow _rate = new();
    private readonly List<VoxelTerrain> _terrains = new();
    private double _sinceTerrainSearch = double.PositiveInfinity;

    /// <summary>Logs <see cref="FrameStatsSample.LogLine"/> once a second.</summary>
    public bool LogEverySecond { get; init; }

    /// <summary>Whether the overlay is shown.</summary>
    public bool OverlayShown { get; set; }

    /// <summary>The figures as of the last frame drawn.</summary>
    public FrameStatsSample Latest { get; private set; }

    /// <summary>Lines of the overlay as drawn in the last frame, empty while it is hidden.</summary>
    public IReadOnlyList<string> OverlayText { get; private set; } = [];

    public override void AfterInput()
    {
        if (Input.GetKeyDown(Key.F3)) OverlayShown = !OverlayShown;
    }

    public override void Draw(RenderFrame frame)
    {
        var windowClosed = _rate.Add(Time.UnscaledDeltaTime);
        if (!OverlayShown && !LogEverySecond)
        {
            OverlayText = [];
            return;
        }
        Latest = Sample();
        if (windowClosed && LogEverySecond) Log.Info(Latest.LogLine);
        OverlayText = OverlayShown ? Latest.OverlayLines : [];
        if (OverlayShown) FrameStatsOverlay.Emit(OverlayText, frame.Ui, EngineRuntime.Current.Backend.Text);
    }

    public override void SceneUnloaded()
    {
        _terrains.Clear();
        _sinceTerrainSearch = double.PositiveInfinity;
    }

    private FrameStatsSample Sample()
    {
        var rendered = EngineRuntime.Current.LastRendered;
        var chunks = TerrainChunkCount.Of(CurrentTerrains(), rendered.FrameNumber);
        // Chunks not drawn still count towards the scene's faces; every other mesh in the scene was drawn.
        var facesTotal = rendered.FacesDrawn - chunks.FacesDrawn + chunks.FacesTotal;
        return new FrameStatsSample(_rate.FramesPerSecond, _rate.FrameMilliseconds, rendered.DrawCalls, rendered.FacesDrawn, facesTotal, chunks.ChunksDrawn, chunks.ChunksTotal);
    }

    // A scan of every object is too dear for each frame; terrains come and go with scenes, so a search
    // once a second (and at once after a scene change) keeps up.
    private List<VoxelTerrain> CurrentTerrains()
    {
        _sinceTerrainSearch += Time.UnscaledDeltaTime;
        _terrains.RemoveAll(t => t.IsDestroyed);
        if (_sinceTerrainSearch >= TerrainSearchSeconds)
        {
            _sinceTerrainSearch = 0;
            _terrains.Clear();
            _terrains.AddRange(World.Current.FindAll<VoxelTerrain>());
        }
        return _terrains;
    }
}
