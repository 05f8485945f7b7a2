using System.Globalization;
using Engine;
using Engine.UI;

namespace Cragmoor;

/// <summary>The detail of one community level: its picture, number, name, author and whether it is open.</summary>
public sealed class DetailCommunityLevelController : Component
{
    public Button BackButton { get; set; } = null!;
    public Button PlayButton { get; set; } = null!;
    public Text TitleText { get; set; } = null!;
    public Text LevelNameText { get; set; } = null!;
    public Text CreatorNameText { get; set; } = null!;
    public Text AvailableStatusText { get; set; } = null!;
    public Image LogoImage { get; set; } = null!;

    /// <summary>The play button's label: "play" for an open level, "unlock" for a locked one; none leaves the label alone.</summary>
    public Text? PlayButtonText { get; set; }

    /// <summary>Drawn over the picture while the level is locked; may be none.</summary>
    public SceneObject? LockCover { get; set; }

    public ICommunityLevelInfo? mCommunityLevel { get; private set; }

    private Color _emptyLogoColor;

    protected override void Awake()
    {
        // Enter plays, Escape closes.
        PlayButton.IsDefault = true;
        BackButton.IsCancel = true;
        _emptyLogoColor = LogoImage.Color;
    }

    /// <summary>Shows <paramref name="communityLevel"/> and opens the panel.</summary>
    public void Show(ICommunityLevelInfo communityLevel)
    {
        mCommunityLevel = communityLevel;
        var logo = communityLevel.logoSprite();
        LogoImage.Sprite = logo;
        LogoImage.Color = logo != null ? Color.White : _emptyLogoColor;
        var strings = StringsManager.Instance();
        TitleText.Content = string.Format(CultureInfo.InvariantCulture, "{0} {1}", strings.GetString("level"), communityLevel.number());
        LevelNameText.Content = string.Format(CultureInfo.InvariantCulture, "{0}: {1}", strings.GetString("level_name_short"), communityLevel.levelName());
        CreatorNameText.Content = string.Format(CultureInfo.InvariantCulture, "{0}: {1}", strings.GetString("creator"), communityLevel.creatorName());
        SceneObject.SetActive(true);
        UpdateAvailableStatusText();
    }

    /// <summary>Shows whether the level is open now.</summary>
    public void UpdateAvailableStatusText()
    {
        if (mCommunityLevel == null) return;
        var available = LevelsManagerUtils.HasAvailable(mCommunityLevel);
        var strings = StringsManager.Instance();
        AvailableStatusText.Content = strings.GetString(available ? "available" : "not_available");
        AvailableStatusText.Color = available ? LevelInfoPanel.AvailableColor : LevelInfoPanel.NotAvailableColor;
        if (PlayButtonText != null) PlayButtonText.Content = strings.GetString(available ? "play" : "unlock");
        LockCover?.SetActive(!available);
    }

    protected override void OnDestroy()
    {
        BackButton.DisposeOnClick();
        PlayButton.DisposeOnClick();
    }
}
