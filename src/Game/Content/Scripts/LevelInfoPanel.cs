using Engine;
using Engine.UI;

namespace Cragmoor;

/// <summary>One item of a level list: picture, "Level N" and the green or red availability label.</summary>
public sealed class LevelInfoPanel : Component
{
    /// <summary>The colour of the "available" label.</summary>
    public static readonly Color AvailableColor = new(0, 1, 0, 1);

    /// <summary>The colour of the "not available" label.</summary>
    public static readonly Color NotAvailableColor = new(1, 0, 0, 1);

    public Button Button { get; set; } = null!;
    public Text TitleText { get; set; } = null!;
    public Text AvailableStatusText { get; set; } = null!;
    public Image LogoImage { get; set; } = null!;
    public ILevelInfo? LevelInfo { get; set; }

    /// <summary>Shows <paramref name="level"/>.</summary>
    public void Init(ILevelInfo level)
    {
        LevelInfo = level;
        var logo = level.logoSprite();
        if (logo != null)
        {
            LogoImage.Sprite = logo;
            LogoImage.Color = Color.White;
        }
        TitleText.Content = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} {1}", StringsManager.Instance().GetString("level"), level.number());
        UpdateAvailableStatusText();
    }

    /// <summary>Shows whether the level is open now.</summary>
    public void UpdateAvailableStatusText()
    {
        if (LevelInfo == null) return;
        var available = LevelsManagerUtils.HasAvailable(LevelInfo);
        AvailableStatusText.Content = StringsManager.Instance().GetString(available ? "available" : "not_available");
        AvailableStatusText.Color = available ? AvailableColor : NotAvailableColor;
    }

    protected override void OnDestroy() => Button.DisposeOnClick();
}
