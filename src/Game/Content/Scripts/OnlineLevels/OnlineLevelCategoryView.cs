#pragma warning disable IDE1006 // the fields keep the names the game's templates set

using Engine;
using Engine.UI;

namespace Cragmoor.OnlineLevels;

/// <summary>One category tab of the online levels screen; its background shows whether it is the selected one.</summary>
public sealed class OnlineLevelCategoryView : Component
{
    /// <summary>The background of the selected tab.</summary>
    public static readonly Color selectedColor = new(0.7279f, 0.3641f, 0.2569f, 1f);

    /// <summary>The background of every other tab: the same colour, half transparent.</summary>
    public static readonly Color unselectedColor = new(0.7279f, 0.3641f, 0.2569f, 0.5f);

    public Button button = null!;
    public Image background = null!;
    public Text titleText = null!;

    /// <summary>The category shown.</summary>
    public int id;

    public void Select(bool value) => background.Color = value ? selectedColor : unselectedColor;

    protected override void OnDestroy() => button.DisposeOnClick();
}
