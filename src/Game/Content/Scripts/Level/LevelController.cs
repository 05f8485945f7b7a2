using Engine;

namespace Cragmoor.Level;

/// <summary>
/// The level play controller of "LevelScene". For now it holds only the slot through which a screen
/// hands over the level to play.
/// </summary>
public sealed class LevelController : Component
{
    /// <summary>The level to play, set by <see cref="SceneUtils.LoadLevelScene"/>; kept across scene loads until replaced.</summary>
    public static LevelArgs? CurrentLevelArgs { get; set; }
}
