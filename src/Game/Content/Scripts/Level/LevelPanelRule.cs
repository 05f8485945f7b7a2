using Engine;

namespace Cragmoor.Level;

/// <summary>
/// One panel, text or button of the level screen and the states that show it; <paramref name="InMode"/>,
/// when given, narrows it to the modes whose buttons include it.
/// </summary>
public sealed record LevelPanelRule(Func<LevelRootCanvasController, SceneObject> Element, LevelUiState[] States, Func<LevelDelegate, bool>? InMode = null)
{
    public bool ShowsIn(LevelUiState state, LevelDelegate buttons) => States.Contains(state) && (InMode?.Invoke(buttons) ?? true);
}
