namespace Cragmoor;

/// <summary>A pack that ships with the game, listed by the built-in packs screen.</summary>
public sealed class LevelsPackInfo
{
    public string Name = "";

    public LevelsList Levels = new();
}
