#pragma warning disable IDE1006 // the operations keep the lower-case names every level source implements

using Engine;

namespace Cragmoor.BuildingGame;

/// <summary>One of the player's own levels as the level scene plays it: its map from the levels folder, no next level.</summary>
public sealed class MyPlayableLevel(MyLevelInfo level) : ILevelInfo
{
    /// <summary>Starts the id of every level of the player, so it never meets a built-in, pack or online id.</summary>
    public const string IdPrefix = "my:";

    public MyLevelInfo Level { get; } = level ?? throw new ArgumentNullException(nameof(level));

    public string id() => IdPrefix + Level.LevelFileName;

    public int number() => Level.LevelNumber;

    public ILevelInfo? nextLevel() => null;

    public Sprite? logoSprite() => BuildingLevelUtils.GetSpriteOfLevel(Level);

    public string? levelData()
    {
        try
        {
            return File.ReadAllText(BuildingLevelUtils.GetMapFile(Level));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"The map of '{MyLevelFileNames.Printable(Level.LevelFileName)}' could not be read: {e.Message}");
            return null;
        }
    }
}
