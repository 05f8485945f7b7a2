using Cragmoor.Level.Run;
using Engine;
using mfpsc;
using VoxelMaster;

namespace Cragmoor.BuildingGame;

/// <summary>
/// Opens the edited level in the editor: reads its map file into the loader, puts the player where the
/// level was last saved (or at the map's start) with the start stored for every walk, and tells when
/// the world is ready to walk in: loaded, and every chunk meshed and so solid.
/// </summary>
public sealed class BuildLevelLoad : IDisposable
{
    private readonly VoxelLoader _loader;
    private readonly PlayerTeleportationController _teleporter;
    private readonly VoxelTerrain _terrain;
    private readonly PlayerRig _rig;
    private bool _didLoad;

    public BuildLevelLoad(VoxelLoader loader, PlayerTeleportationController teleporter, VoxelTerrain terrain, PlayerRig rig)
    {
        _loader = loader;
        _teleporter = teleporter;
        _terrain = terrain;
        _rig = rig;
        _loader.VoxelWillLoad += OnVoxelWillLoad;
        _loader.VoxelDidLoad += OnVoxelDidLoad;
        _loader.VoxelErrorLoad += OnVoxelErrorLoad;
    }

    /// <summary>Raised with the stored start once the player has been placed.</summary>
    public event Action<StartPositionInfo>? Placed;

    /// <summary>Raised when the loader has finished (a second after the blocks are in).</summary>
    public event Action? Loaded;

    /// <summary>Raised when the world has become ready to walk in.</summary>
    public event Action? Ready;

    /// <summary>Raised when there is no level, its map cannot be read or is not a map.</summary>
    public event Action? Failed;

    public bool IsWorldReady { get; private set; }

    /// <summary>The level whose last place the player is put at.</summary>
    public MyLevelInfo? Level { get; private set; }

    /// <summary>Starts loading the map of <paramref name="level"/>.</summary>
    public void Load(MyLevelInfo? level)
    {
        Level = level;
        if (level == null)
        {
            Failed?.Invoke();
            return;
        }
        string map;
        try
        {
            map = File.ReadAllText(BuildingLevelUtils.GetMapFile(level));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // A level whose map cannot be read cannot be edited either: the same way out as a broken map.
            Log.Warning($"The map of '{MyLevelFileNames.Printable(level.LevelFileName)}' could not be read: {e.Message}");
            Failed?.Invoke();
            return;
        }
        _loader.Load(map);
    }

    /// <summary>Once a frame: notices when the world has become ready.</summary>
    public void Update()
    {
        if (IsWorldReady || !_didLoad || !_terrain.IsMeshed) return;
        IsWorldReady = true;
        Ready?.Invoke();
    }

    public void Dispose()
    {
        _loader.VoxelWillLoad -= OnVoxelWillLoad;
        _loader.VoxelDidLoad -= OnVoxelDidLoad;
        _loader.VoxelErrorLoad -= OnVoxelErrorLoad;
    }

    // A re-opened level puts the player where they last saved; the map's start stays the start.
    private void OnVoxelWillLoad(StartPositionInfo start)
    {
        _rig.CameraLook.Reset();
        var last = Level?.LastPositionInfo ?? default;
        _teleporter.UpdateStartPosition(start);
        _teleporter.TeleportTo(last.IsZeroPosition() ? start : last);
        LevelWorldView.KeepEveryChunkInView(_terrain, _rig.Camera, LevelRun.MinimumY);
        Placed?.Invoke(_teleporter.StartPositionInfo);
    }

    private void OnVoxelDidLoad(StartPositionInfo start)
    {
        _didLoad = true;
        Loaded?.Invoke();
    }

    private void OnVoxelErrorLoad() => Failed?.Invoke();
}
