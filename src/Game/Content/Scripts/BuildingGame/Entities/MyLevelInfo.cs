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

    /// <summary>
    /// The name the player gave the level, or null for the default title. Left out of the file while
    /// null, so a level that was never renamed keeps the five-member file older versions wrote.
    /// </summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? LevelName;

    /// <summary>Why the level's files on disk cannot be used, or null when they can. Never written to the info file.</summary>
    [JsonIgnore]
    public string? Damage { get; set; }

    [JsonIgnore]
    public bool IsDamaged => Damage != null;
}
