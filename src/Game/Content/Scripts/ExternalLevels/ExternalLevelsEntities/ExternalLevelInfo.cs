namespace Cragmoor;

/// <summary>The record of one pack level ("Info/&lt;id&gt;.json" of an installed pack, and an element of a pack file's "levels.json").</summary>
public sealed class ExternalLevelInfo
{
    public string? Id;

    /// <summary>Ordinal shown to the player.</summary>
    public int Number;

    /// <summary>Id of the next level of the pack; empty or null for the last level.</summary>
    public string? NextLevelId;

    public string? LevelName;

    public string? CreatorName;

    /// <summary>The record of <paramref name="level"/> as an installed pack keeps it: its next level by id, the empty string for none.</summary>
    public static ExternalLevelInfo Of(ICommunityLevelInfo level) => new()
    {
        Id = level.id(),
        Number = level.number(),
        NextLevelId = level.nextLevel()?.id() ?? "",
        LevelName = level.levelName(),
        CreatorName = level.creatorName(),
    };

    /// <summary>True when both records hold the same members.</summary>
    public bool SameAs(ExternalLevelInfo other) =>
        Id == other.Id && Number == other.Number && (NextLevelId ?? "") == (other.NextLevelId ?? "")
        && LevelName == other.LevelName && CreatorName == other.CreatorName;
}
