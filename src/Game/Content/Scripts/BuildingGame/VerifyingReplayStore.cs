using Cragmoor.Replays;
using Engine;

namespace Cragmoor.BuildingGame;

/// <summary>
/// The replay of the run that verified a level, kept beside its map (levels folder / map name +
/// ".replay") in the format of <see cref="ReplayFile"/>, so <c>cragmoor replay MAP REPLAY</c> proves
/// the saved level. It belongs to the map it was recorded on: the editor saves it together with the
/// map and discards it at the first edit after the verification.
/// </summary>
public static class VerifyingReplayStore
{
    public static string GetReplayFile(MyLevelInfo info) => BuildingLevelUtils.GetMapFile(info) + MyLevelFileNames.ReplayExtension;

    /// <summary>Writes the verifying run through a temporary file; failures are raised.</summary>
    public static void Save(MyLevelInfo info, Replay replay) => ReplayFile.Save(GetReplayFile(info), replay);

    /// <summary>The verifying run, or null when there is none or its file cannot be read.</summary>
    public static Replay? Load(MyLevelInfo info)
    {
        try
        {
            var path = GetReplayFile(info);
            return File.Exists(path) ? ReplayFile.Load(path) : null;
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"The verifying run of '{MyLevelFileNames.Printable(info.LevelFileName)}' could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Removes the verifying run: the level was edited, so the run no longer proves it. A missing file is no error.</summary>
    public static void Discard(MyLevelInfo info) => File.Delete(GetReplayFile(info));
}
