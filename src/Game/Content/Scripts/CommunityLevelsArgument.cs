namespace Cragmoor;

/// <summary>
/// What the community levels browser is opened with: the pack's levels (null when the pack could not
/// be read: the browser then says so), the title it shows, and the scene its back button returns to.
/// </summary>
public sealed record CommunityLevelsArgument(ILevelsList? Levels, string Title, string BackScene = SceneUtils.MainScene);
