using System.Text.Json.Serialization;
using VoxelMaster;

namespace Cragmoor.BuildingGame;

/// <summary>
/// One of the player's own levels, as its info file holds it. The member order here is the order of
/// the info file's JSON.
/// </summary>
public sealed class MyLevelInfo
{
    /// <summary>The number shown in the level's title; taken from the running counter when the level is made.</summary>
    public int LevelNumber;

    /// <summary>The map file's name inside the levels folder, ".map" included; the stem of the info, preview and replay names.</summary>
    public string LevelFileName = "";

    /// <summary>Where the player was when the editor was last left with saving; all zero for a new level.</summary>
    public StartPositionInfo LastPositionInfo;

    public bool Uploaded;

    /// <summary>Passed from start to finish in the editor's verification mode since the last edit.</summary>
    public bool Verified;

    /// <summary>Why the level's files on disk cannot be used, or null when they can. Never written to the info file.</summary>
    [JsonIgnore]
    public string? Damage { get; set; }

    [JsonIgnore]
    public bool IsDamaged => Damage != null;
}
