namespace Cragmoor;

/// <summary>The JSON form of a pack file's "levels.json": the pack's levels in order.</summary>
public sealed class PackLevelsFile
{
    public List<ExternalLevelInfo?>? Levels;
}
