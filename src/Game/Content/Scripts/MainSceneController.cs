/*
 * Wires the main menu's buttons in Awake and sends each one to a scene, a panel or an outside
 * page. Buttons that change the scene share Leave, which plays the appear animation and loads the
 * scene in its callback. The share panel and the levels alert stay within this scene and are only
 * switched on and off. The privacy page goes through the static Browser, which can be replaced
 * without touching a menu instance. OnDestroy releases button handlers and calls the shared ad
 * controllers.
 */
using Cragmoor.Platform;
using Cragmoor.Platform.Ads;
using Engine;
using Engine.UI;
using Lumenfold.Components.Ads;

namespace Cragmoor;

/// <summary>The main menu: every way into the game, the share panel, rating, the privacy page and the ads debug panel.</summary>
public sealed class MainSceneController : Component
{
    /// <summary>Opens the privacy page (a toast says so when it cannot); the system browser unless a test replaces it.</summary>
    public static IUrlOpener Browser
    {
        get => BrowserInUse.Value;
        set => BrowserInUse.Value = value;
    }

    private static readonly RunLocal<IUrlOpener> BrowserInUse = new(static () => new SystemBrowser());

    public Button LevelsButton { get; set; } = null!;
    /// <summary>
    /// Nullable buttons may be absent from the scene, so Awake wires them with null-conditional
    /// calls; the others are required there.
    /// </summary>
    public Button? CommunityLevelsButton { get; set; }
    public Button? BuildingGameButton { get; set; }
    public Button ShareButton { get; set; } = null!;
    public Button RateGameButton { get; set; } = null!;
    public Button AnotherGamesButton { get; set; } = null!;
    public Button PrivacyPolicyButton { get; set; } = null!;
    public Button DebugButton { get; set; } = null!;
    public Button? LocalLevelsButton { get; set; }
    public Button? ExternalLevelsButton { get; set; }
    public Button? CloseLevelsAlertButton { get; set; }
    public Button? OnlineLevelsButton { get; set; }
    public SceneTransitionController SceneTransitionController { get; set; } = null!;
    public Text TitleText { get; set; } = null!;
    public Text LoadingText { get; set; } = null!;
    public Text VersionText { get; set; } = null!;
    public SharePanelController SharePanelController { get; set; } = null!;
    public SceneObject? LevelsAlert { get; set; }
    public SceneObject Content { get; set; } = null!;

    protected override void Awake()
    {
        LevelsButton.IsDefault = true;
        if (CloseLevelsAlertButton != null) CloseLevelsAlertButton.IsCancel = true;
        // The share panel and Content take turns: the panel starts hidden, and the two handlers
        // below always switch both, so one replaces the other.
        SharePanelController.SceneObject.SetActive(false);
        ShareButton.OnClick.AddListener(() =>
        {
            Content.SetActive(false);
            SharePanelController.SceneObject.SetActive(true);
        });
        SharePanelController.BackButton.OnClick.AddListener(() =>
        {
            Content.SetActive(true);
            SharePanelController.SceneObject.SetActive(false);
        });
        RateGameButton.OnClick.AddListener(CompatUtils.RateApp);
        LevelsButton.OnClick.AddListener(() => Leave(SceneUtils.Levels2018Scene));
        BuildingGameButton?.OnClick.AddListener(() => Leave(SceneUtils.BuildingGameMyLevelsScene));
        AnotherGamesButton.OnClick.AddListener(() => Leave(SceneUtils.AnotherGamesScene));
        OnlineLevelsButton?.OnClick.AddListener(() => Leave(SceneUtils.OnlineLevelsScene));
        // LevelsAlert is looked up when the button is clicked, not when it is wired; without an
        // alert the click does nothing.
        CommunityLevelsButton?.OnClick.AddListener(() => LevelsAlert?.SetActive(true));
        CloseLevelsAlertButton?.OnClick.AddListener(() => LevelsAlert?.SetActive(false));
        LocalLevelsButton?.OnClick.AddListener(() => Leave(SceneUtils.CommunityLevelsPacksScene));
        ExternalLevelsButton?.OnClick.AddListener(() => Leave(SceneUtils.ExternalCommunityLevelsManagerScene));
        PrivacyPolicyButton.OnClick.AddListener(OpenPrivacyPolicy);
        DebugButton.OnClick.AddListener(() => AdsDebugPanel.Show());
        VersionText.Content = Application.Version;
        // Only hides the button, leaving its listener in place; when the flag is true, the active
        // state set by the scene is kept.
        if (!BuildSettings.Current.ShowOnlineLevels) OnlineLevelsButton?.SceneObject.SetActive(false);
    }

    protected override void Start() => SceneTransitionController.PlayDisappearAnimation();

    private static void OpenPrivacyPolicy()
    {
        var (key, english) = PrivacyPolicyPage.NotOpenedText;
        // Fetched up front because both failures show it: no address at all, and a browser that
        // cannot open the page.
        var notOpened = StringsManager.Instance().GetString(key, english);
        // The remote setting wins over the build's address. Only null falls through, either from a
        // missing RemoteConfig or an unset value, so an empty remote string would still be passed
        // to Address.
        var address = PrivacyPolicyPage.Address(RemoteConfig.instance?.PrivacyPolicy ?? BuildSettings.Current.PrivacyPolicyAddress);
        if (address == null)
        {
            Log.Warning($"The privacy policy page '{PrivacyPolicyPage.ResourcePath}' is not among the packaged resources and no address is set");
            ToastView.Show(notOpened);
            return;
        }
        Browser.OpenOrToast(address, notOpened);
    }

    /// <summary>
    /// The loading label is switched on inside the callback, so it appears after the transition and
    /// just before the load starts.
    /// </summary>
    private void Leave(string scene) => SceneTransitionController.PlayAppearAnimation(() =>
    {
        LoadingText.SceneObject.SetActive(true);
        SceneManager.LoadScene(scene);
    });

    protected override void OnDestroy()
    {
        LevelsButton.DisposeOnClick();
        CommunityLevelsButton.DisposeOnClick();
        BuildingGameButton.DisposeOnClick();
        ShareButton.DisposeOnClick();
        RateGameButton.DisposeOnClick();
        AnotherGamesButton.DisposeOnClick();
        OnlineLevelsButton.DisposeOnClick();
        DebugButton.DisposeOnClick();
        // Done here rather than in each button's handler, so it runs whichever way the menu is
        // left.
        RewardedAdsController.Instance.BlockSwitch();
        InterstitialAdsController.Instance.BlockSwitch();
        BannerAdsController.Instance.BlockSwitch();
    }
}
