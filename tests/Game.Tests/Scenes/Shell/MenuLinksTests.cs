/*
 * Presses the menu buttons that lead out of the game and checks which address reaches a recording
 * browser and which toast the player sees. The constructor puts that browser into both the native
 * companion, which builds store addresses, and the main scene controller. A test sets whether the
 * browser opens, and any build settings, before it opens the scene. Dispose then puts the earlier
 * browser back, because that property is static and would otherwise leak into other tests.
 */
using Cragmoor.AnotherGames;
using Cragmoor.Platform;
using Cragmoor.Scenes;
using Cragmoor.Tests.Support;
using Engine;
using Engine.UI;

namespace Cragmoor.Tests.Scenes.Shell;

/// <summary>The menu's ways out of the game (rating, the other games, the privacy page), with and without a browser.</summary>
public sealed class MenuLinksTests : IDisposable
{
    private readonly TempPreferences _prefs = new();
    private readonly AdsWorld _world = new();
    private readonly RecordingBrowser _browser = new();
    private readonly HttpClient _http = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the browser that was set
    /// before the recording one replaces it.
    /// </summary>
    private readonly IUrlOpener _previousBrowser = MainSceneController.Browser;

    public MenuLinksTests()
    {
        var companion = new NativeBridge();
        // The {0} in the store address is filled with an application id, and the last argument
        // returns the English text unchanged, which is why the tests can compare toasts with
        // English wording.
        new DesktopUtilsCompanion("en", "https://store.test/app?id={0}", _browser, _http, static (_, english) => english).RegisterOn(companion);
        NativeCompanion.Use(companion);
        MainSceneController.Browser = _browser;
        GameScenes.RegisterAll();
    }

    public void Dispose()
    {
        MainSceneController.Browser = _previousBrowser;
        _http.Dispose();
        _world.Dispose();
        _prefs.Dispose();
        RunScope.Current.ResetLocals();
    }

    private static Button ButtonNamed(string name) =>
        World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<Button>(true)).First(b => b.Name == name);

    private void Open(string scene)
    {
        _world.Engine.Runtime.StartScene(scene);
        _world.Seconds(0.5);
    }

    /// <summary>
    /// Gives null when no toast is up, which is what the cases with a working browser expect. The
    /// three frames give the toast time to appear after the press.
    /// </summary>
    private string? ToastAfter(Action press)
    {
        press();
        _world.Engine.Frames(3);
        return ToastView.Current?.Message;
    }

    [Theory]
    [InlineData(true, null)]
    [InlineData(false, "Could not open the privacy policy")]
    public void The_privacy_button_opens_the_packaged_page_and_says_when_it_cannot(bool browserOpens, string? toast)
    {
        _browser.Opens = browserOpens;
        Open(SceneUtils.MainScene);

        Assert.Equal(toast, ToastAfter(ButtonNamed("PrivacyPolicyButton").Press));

        // Single fails on none or several, so the address is recorded once even when the browser
        // reports that it could not open it.
        var opened = Assert.Single(_browser.Opened);
        Assert.Equal(new Uri(Resources.FindFile(PrivacyPolicyPage.ResourcePath)!).AbsoluteUri, opened);
        // The address must also be one that the system browser's own parser accepts as a packaged
        // file, since the recording browser does not test that.
        Assert.True(SystemBrowser.TryParsePackagedFile(opened, out _));
    }

    [Fact]
    public void A_privacy_address_from_the_settings_wins_over_the_packaged_page()
    {
        // Set before the scene opens, so the menu runs with this address from its start.
        BuildSettings.Use(BuildSettings.Default with { PrivacyPolicyAddress = "https://privacy.test/cragmoor" });
        Open(SceneUtils.MainScene);

        ButtonNamed("PrivacyPolicyButton").Press();

        Assert.Equal(["https://privacy.test/cragmoor"], _browser.Opened);
    }

    [Theory]
    [InlineData(true, null)]
    [InlineData(false, "Could not open the store page")]
    public void Rate_opens_the_game_s_store_page_and_says_when_it_cannot(bool browserOpens, string? toast)
    {
        _browser.Opens = browserOpens;
        Open(SceneUtils.MainScene);

        Assert.Equal(toast, ToastAfter(ButtonNamed("RateGameButton").Press));
        // The application id of the current build takes the place of {0} in the address given to
        // the companion.
        Assert.Equal(["https://store.test/app?id=" + BuildSettings.Current.ApplicationId], _browser.Opened);
    }

    [Theory]
    [InlineData(true, null)]
    [InlineData(false, "Could not open the store page")]
    public void More_games_shows_each_game_with_its_logo_and_says_when_a_store_page_cannot_open(bool browserOpens, string? toast)
    {
        _browser.Opens = browserOpens;
        Open(SceneUtils.AnotherGamesScene);

        var items = World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<AnotherGameItem>(true)).ToList();
        Assert.Equal(["Lumenfold Rails", "Skyhop Islands", "Brickwater Harbour"], items.Select(i => i.GameNameText.Content));
        Assert.All(items, i => Assert.True(i.LogoImage.Texture is { Width: > 1, Height: > 1 }, $"{i.GameNameText.Content} has no logo"));
        // Three distinct textures rule out one shared picture standing in for several games.
        Assert.Equal(3, items.Select(i => i.LogoImage.Texture).Distinct().Count());

        Assert.Equal(toast, ToastAfter(items[1].Button.Press));
        // The index 1 picks the second game, so a button wired to the wrong entry would show up as
        // another id.
        Assert.Equal(["https://store.test/app?id=ru.lumenfold.skyhop"], _browser.Opened);
    }

    [Fact]
    public void Every_logo_the_list_of_games_names_is_a_packaged_picture()
    {
        // Entries with an empty Android package are left out, so their logos are not required to
        // exist.
        var logos = AnotherGamesSceneController.LoadGames().Where(g => g.AndroidPackage.Length > 0).Select(g => g.GameLogo).ToList();

        // Assert.All passes on an empty list, so without this line a list that failed to load
        // would go unnoticed.
        Assert.NotEmpty(logos);
        Assert.All(logos, logo => Assert.NotNull(Resources.LoadTexture(logo)));
    }
}
