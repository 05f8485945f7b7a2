using System.Globalization;
using Cragmoor.Platform;
using Cragmoor.Tests.Support;
using Engine;
using Engine.Testing;

namespace Cragmoor.Tests.Platform.Companion;

public sealed class DesktopCompanionTests : IDisposable
{
    private const string Store = "https://store.test/app?id={0}";

    private readonly RecordingBrowser _browser = new();
    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(5) };
    private readonly LogCapture _log = new();
    private readonly NativeBridge _bridge = new();
    private readonly TestEngine _engine = new();
    /// <summary>
    /// Not readonly, because Install puts in a new clipboard each time it runs.
    /// </summary>
    private FakeClipboard _clipboard = new(works: true);

    public DesktopCompanionTests() => Install();

    public void Dispose()
    {
        _engine.Dispose();
        _http.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// The constructor runs this once with a working clipboard. A test that needs a broken one
    /// calls it again, and the new registration takes the place of the first.
    /// </summary>
    private void Install(bool clipboardWorks = true)
    {
        _clipboard = new FakeClipboard(clipboardWorks);
        new DesktopUtilsCompanion("ru", Store, _browser, _http, Texts).RegisterOn(_bridge);
        new DesktopShareCompanion(
            new Dictionary<string, string> { ["com.vkontakte.android"] = "https://vk.test/share?text={0}" },
            _clipboard, _browser, Texts).RegisterOn(_bridge);
    }

    /// <summary>
    /// Puts the key and the English text into one string, so a single comparison of a toast's
    /// message checks both.
    /// </summary>
    private static string Texts(string key, string english) => $"[{key}] {english}";

    private object? Call(string className, string method, params object?[] args) => _bridge.CallStatic(className, method, args);

    /// <summary>
    /// The part before '-' or '_' counts, in lower case: "pt_BR" gives "pt" and "EN" gives "en".
    /// </summary>
    [Theory]
    [InlineData("ru-RU", "ru")]
    [InlineData("EN", "en")]
    [InlineData("pt_BR", "pt")]
    public void The_language_is_the_override_s_language_part(string languageOverride, string expected)
    {
        Assert.Equal(expected, DesktopUtilsCompanion.LanguageOf(languageOverride));
    }

    [Fact]
    public void Without_an_override_the_language_is_the_ui_culture_s()
    {
        Assert.Equal(CultureInfo.CurrentUICulture.TwoLetterISOLanguageName, DesktopUtilsCompanion.LanguageOf(null));
        // The bridge answers "ru" whatever the machine's culture is, because Install passes that
        // as the override.
        Assert.Equal("ru", Call(NativeClassNames.AndroidUtils, "getLanguage"));
    }

    [Fact]
    public void A_store_page_opens_in_the_browser_with_the_application_id_escaped()
    {
        Call(NativeClassNames.AndroidUtils, "openInGooglePlay", "com.other.game");
        // Unescaped, '&' and '#' would end the id inside the address. They become %26 and %23, '='
        // becomes %3D and the space %20.
        Call(NativeClassNames.AndroidUtils, "openInGooglePlay", "x&y=1 #z");
        // An empty id opens nothing, which is why three calls leave two addresses.
        Call(NativeClassNames.AndroidUtils, "openInGooglePlay", "");

        Assert.Equal(["https://store.test/app?id=com.other.game", "https://store.test/app?id=x%26y%3D1%20%23z"], _browser.Opened);
    }

    [Theory]
    [InlineData("com.other.game", false)]
    [InlineData("", false)]
    [InlineData("com.other.game", true)]
    public void A_store_page_no_browser_opens_shows_a_toast_that_says_so(string applicationId, bool browserOpens)
    {
        _browser.Opens = browserOpens;

        Call(NativeClassNames.AndroidUtils, "openInGooglePlay", applicationId);
        _engine.Frames(3);

        // An empty id counts as not opened, whatever the browser would do. Of the three rows only
        // the last expects no toast, and there Current is null.
        var shown = !browserOpens || applicationId.Length == 0;
        Assert.Equal(shown ? "[store_page_not_opened] Could not open the store page" : null, ToastView.Current?.Message);
    }

    /// <summary>
    /// The rows cover too many arguments, none, a wrong type, a missing activity and a wrong order.
    /// The share methods take the activity in a fixed place, so swapped arguments must fail instead
    /// of being guessed.
    /// </summary>
    [Theory]
    [InlineData(NativeClassNames.AndroidUtils, "getLanguage", new object[] { "extra" })]
    [InlineData(NativeClassNames.AndroidUtils, "openInGooglePlay", new object[] { })]
    [InlineData(NativeClassNames.AndroidUtils, "openInGooglePlay", new object[] { 7 })]
    [InlineData(NativeClassNames.AndroidUtils, "startAdMyAppsRequest", new object[] { "a", "b" })]
    [InlineData(NativeClassNames.SharePlugin, "isSocialAvailable", new object[] { "com.vkontakte.android" })]
    [InlineData(NativeClassNames.SharePlugin, "isSocialAvailable", new object[] { "com.vkontakte.android", "activity" })]
    [InlineData(NativeClassNames.SharePlugin, "Share", new object[] { "text", "activity", "com.vkontakte.android" })]
    public void A_call_with_the_wrong_arguments_fails(string className, string method, object[] args)
    {
        Assert.Throws<NativeCallException>(() => _bridge.CallStatic(className, method, args));
        // The arguments are checked before anything happens, so a rejected call has opened no
        // page.
        Assert.Empty(_browser.Opened);
    }

    [Fact]
    public void The_cross_promotion_request_is_a_get_that_nobody_waits_for()
    {
        using var server = new LoopbackServer(_ => ServerAnswer.Json("{}"));

        // The call returns null at once and the request runs on in the background, hence the wait
        // for the server to see it.
        Assert.Null(Call(NativeClassNames.AndroidUtils, "startAdMyAppsRequest", server.BaseAddress + "ads/my_apps.json"));
        _engine.RunUntilReal(() => server.Requests.Count > 0);

        var request = Assert.Single(server.Requests);
        Assert.Equal(("GET", "/ads/my_apps.json"), (request.Method, request.Path));
    }

    [Fact]
    public void A_cross_promotion_request_to_no_service_or_to_no_web_address_is_only_logged()
    {
        Call(NativeClassNames.AndroidUtils, "startAdMyAppsRequest", "file:///etc/hosts");
        Call(NativeClassNames.AndroidUtils, "startAdMyAppsRequest", LoopbackServer.UnusedAddress());

        // The scheme is checked within the call, so this warning is there without waiting. The
        // unused address passes that check and fails later, when the connection is tried.
        Assert.True(_log.Has(LogLevel.Warning, "'file:///etc/hosts' is not an http or https address"));
        // A missing server is the remote settings' one warning; here it is only a line in the file.
        _engine.RunUntilReal(() => _log.Has(LogLevel.Debug, "Cross-promotion request failed"));
        // Asked after the debug line has arrived; any earlier, the absence of a warning would
        // prove nothing.
        Assert.False(_log.Has(LogLevel.Warning, "Cross-promotion request failed"));
    }

    [Theory]
    [InlineData("com.vkontakte.android", true)]
    [InlineData("com.facebook.katana", false)]
    [InlineData("ru.ok.android", false)]
    public void Only_applications_with_a_web_share_page_are_available(string package, bool available)
    {
        // Available means that Install's dictionary has a share page for the package. It holds one
        // entry, so the other two rows are false.
        Assert.Equal(available, Call(NativeClassNames.SharePlugin, "isSocialAvailable", _bridge.CurrentActivity, package));
    }

    [Fact]
    public void Sharing_copies_the_text_and_shows_a_toast_that_says_so()
    {
        // With null as the package there is no target application, so the text goes to the
        // clipboard unchanged and the browser stays unused.
        Call(NativeClassNames.SharePlugin, "Share", _bridge.CurrentActivity, "Play Cragmoor https://store.test", null);

        _engine.RunUntilReal(() => ToastView.Current != null);
        Assert.Equal(["Play Cragmoor https://store.test"], _clipboard.Copied);
        Assert.Equal("[share_copied] Copied to the clipboard", ToastView.Current!.Message);
        Assert.Empty(_browser.Opened);
    }

    [Fact]
    public void When_nothing_can_copy_the_toast_says_so_and_a_warning_is_logged()
    {
        Install(clipboardWorks: false);

        // This package has no share page, so sharing falls back to the clipboard, which refuses
        // here. The player gets a toast and the log a warning.
        Call(NativeClassNames.SharePlugin, "Share", _bridge.CurrentActivity, "text", "com.facebook.katana");

        _engine.RunUntilReal(() => ToastView.Current != null);
        Assert.Equal("[share_not_copied] Could not copy to the clipboard", ToastView.Current!.Message);
        Assert.True(_log.Has(LogLevel.Warning, "no clipboard tool could copy"));
    }

    [Fact]
    public void Sharing_to_an_application_with_a_web_share_page_opens_it_with_the_text()
    {
        Call(NativeClassNames.SharePlugin, "Share", _bridge.CurrentActivity, "Level 5 & more", "com.vkontakte.android");

        Assert.Equal(["https://vk.test/share?text=Level%205%20%26%20more"], _browser.Opened);
        // The frames give a late copy or toast the chance to appear, since the web page must
        // replace the clipboard and not add to it.
        _engine.Frames(5);
        Assert.Empty(_clipboard.Copied);
        Assert.Null(ToastView.Current);
    }
}
