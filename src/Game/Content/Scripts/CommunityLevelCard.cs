using Engine;

namespace Cragmoor;

/// <summary>
/// The look of a community level card beyond its label: covered with a lock while the level is locked,
/// and outlined while it is the browser's selected card (the one Enter opens).
/// </summary>
public sealed class CommunityLevelCard : Component
{
    public LevelInfoPanel Panel { get; set; } = null!;
    public SceneObject LockCover { get; set; } = null!;
    public SceneObject SelectionOutline { get; set; } = null!;

    /// <summary>True while this is the selected card.</summary>
    public bool Selected
    {
        get => Panel.Button.IsDefault;
        set
        {
            Panel.Button.IsDefault = value;
            SelectionOutline.SetActive(value);
        }
    }

    /// <summary>True while the card shows its lock.</summary>
    public bool LooksLocked => LockCover.ActiveSelf;

    protected override void Awake() => SelectionOutline.SetActive(false);

    // The progress store is an in-memory map, so asking it every frame keeps the lock true to an
    // unlock made anywhere (a rewarded video, a level passed) without a refresh call.
    protected override void LateUpdate() => LockCover.SetActive(Panel.LevelInfo is { } level && !LevelsManagerUtils.HasAvailable(level));
}
