using Engine;
using Engine.UI;

namespace Cragmoor.BuildingGame;

/// <summary>One row of the my-levels list: the preview, the title and the verification status.</summary>
public sealed class MyLevelItem : Component
{
    /// <summary>The status colour of a verified level (the editor's verify button uses it too).</summary>
    public static readonly Color VerifiedColor = new(0, 1, 0, 1);

    /// <summary>The status colour of a level that is not verified.</summary>
    public static readonly Color NotVerifiedColor = new(1, 0.92156863f, 0.015686275f, 1);

    /// <summary>The status colour of a level whose files are broken.</summary>
    public static readonly Color DamagedColor = new(1, 0.32f, 0.32f, 1);

    public Text TitleText { get; set; } = null!;
    public Text StatusText { get; set; } = null!;
    public Button Button { get; set; } = null!;

    /// <summary>Shows the level's preview, when it has one.</summary>
    public Image PreviewImage { get; set; } = null!;

    /// <summary>The level this row shows.</summary>
    public MyLevelInfo? Level { get; private set; }

    /// <summary>The row's title, kept for the actions panel.</summary>
    public string Title => TitleText.Content;

    /// <summary>Shows <paramref name="level"/>: title, preview (when there is one) and status.</summary>
    public void Init(MyLevelInfo level)
    {
        Level = level;
        UpdateTitle(level);
        var preview = level.IsDamaged ? null : BuildingLevelUtils.GetSpriteOfLevel(level);
        if (preview != null)
        {
            PreviewImage.Sprite = preview;
            PreviewImage.Color = Color.White;
        }
        UpdateStatus(level);
    }

    public void UpdateTitle(MyLevelInfo level) => TitleText.Content = MyLevelTitles.Title(level);

    /// <summary>"Verified" in green or "Not verified" in yellow; a damaged level says so in red.</summary>
    public void UpdateStatus(MyLevelInfo? level)
    {
        if (level == null) return;
        var strings = StringsManager.Instance();
        if (level.IsDamaged)
        {
            StatusText.Content = strings.GetString("level_damaged");
            StatusText.Color = DamagedColor;
            return;
        }
        StatusText.Content = strings.GetString(level.Verified ? "verify_status_verified" : "verify_status_not_verified");
        StatusText.Color = level.Verified ? VerifiedColor : NotVerifiedColor;
    }

    protected override void OnDestroy() => Button.DisposeOnClick();
}
