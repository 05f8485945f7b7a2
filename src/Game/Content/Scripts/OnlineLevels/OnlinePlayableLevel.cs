#pragma warning disable IDE1006 // json is the name the game's code reads

using Engine;

namespace Cragmoor.OnlineLevels;

/// <summary>A level downloaded from the levels server, played through the level scene: no number, no successor, no picture.</summary>
public sealed class OnlinePlayableLevel : ILevelInfo
{
    /// <summary>The map JSON as the server sent it.</summary>
    public readonly string json;

    public OnlinePlayableLevel(string json) => this.json = json;

    public string id() => "0";

    public int number() => 0;

    public ILevelInfo? nextLevel() => null;

    public Sprite? logoSprite() => null;

    public string? levelData() => json;
}
