namespace Cragmoor.Level;

/// <summary>Which buttons the level screen has in a mode: built-in and pack levels have them all, online and the player's own levels fewer.</summary>
/// <param name="returnsToList">True when the level was opened from a list it leads back to (a pack's list).</param>
public sealed class LevelDelegate(LevelMode mode, bool returnsToList = false)
{
    private readonly LevelMode _mode = mode;

    public bool ShowNextLevelButton => _mode == LevelMode.Default;
    public bool CanNotPassLevelButton => _mode == LevelMode.Default;
    public bool ShowShareButton => _mode == LevelMode.Default;
    public bool ShowRateGameButton => _mode == LevelMode.Default;
    public bool ShowLevelName => _mode == LevelMode.Default;
    public bool ShowMainMenuButton => _mode == LevelMode.Default;
    public bool ShowBackToLevelsButton => returnsToList || _mode is LevelMode.Online or LevelMode.MyLevel;
}
