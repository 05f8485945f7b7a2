using System.Globalization;
using Engine;

namespace Cragmoor.Platform;

/// <summary>
/// The desktop side of the companion's utility class: the language of the player's system, store
/// pages in the browser (a toast says so when none opens), and the cross-promotion request.
/// <paramref name="texts"/> looks up a text by key and English fallback.
/// </summary>
public sealed class DesktopUtilsCompanion(string language, string storePageAddress, IUrlOpener browser, HttpClient http, Func<string, string, string> texts)
{
    /// <summary>Key and English text of the toast when no browser opened a store page.</summary>
    public static readonly (string Key, string English) StorePageNotOpenedText = ("store_page_not_opened", "Could not open the store page");

    /// <summary>
    /// The language the game asks for, as the strings table names its sections: the language part of
    /// <paramref name="languageOverride"/> ("ru-RU" gives "ru") when given, else the UI culture's.
    /// </summary>
    public static string LanguageOf(string? languageOverride) =>
        string.IsNullOrWhiteSpace(languageOverride)
            ? CultureInfo.CurrentUICulture.TwoLetterISOLanguageName
            : languageOverride.Trim().Split('-', '_')[0].ToLowerInvariant();

    /// <summary>Serves the utility class's methods on <paramref name="bridge"/>.</summary>
    public void RegisterOn(NativeBridge bridge)
    {
        const string cls = NativeClassNames.AndroidUtils;
        bridge.Register(cls, "getLanguage", args =>
        {
            NativeArgs.ExpectCount(args, 0, "getLanguage");
            return language;
        });
        bridge.Register(cls, "openInGooglePlay", args =>
        {
            NativeArgs.ExpectCount(args, 1, "openInGooglePlay");
            OpenStorePage(NativeArgs.Get<string>(args, 0, "openInGooglePlay", "application id"));
            return null;
        });
        bridge.Register(cls, "startAdMyAppsRequest", args =>
        {
            NativeArgs.ExpectCount(args, 1, "startAdMyAppsRequest");
            StartCrossPromotionRequest(NativeArgs.Get<string>(args, 0, "startAdMyAppsRequest", "address"));
            return null;
        });
    }

    /// <summary>The store page of an application id.</summary>
    public string StorePageOf(string applicationId) =>
        storePageAddress.Replace("{0}", Uri.EscapeDataString(applicationId), StringComparison.Ordinal);

    private void OpenStorePage(string applicationId)
    {
        var (key, english) = StorePageNotOpenedText;
        if (string.IsNullOrWhiteSpace(applicationId))
        {
            Log.Warning("openInGooglePlay: no application id");
            ToastView.Show(texts(key, english));
            return;
        }
        browser.OpenOrToast(StorePageOf(applicationId), texts(key, english));
    }

    /// <summary>Sends the request and forgets it: the answer is not read, a failure is only logged.</summary>
    private void StartCrossPromotionRequest(string address)
    {
        if (!SystemBrowser.TryParseWebAddress(address, out var uri))
        {
            Log.Warning($"startAdMyAppsRequest: '{address}' is not an http or https address");
            return;
        }
        _ = Task.Run(async () =>
        {
            try
            {
                using var answer = await http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
                Log.Info($"Cross-promotion request answered {(int)answer.StatusCode}");
            }
            catch (Exception e) when (e is HttpRequestException { StatusCode: null } or TaskCanceledException)
            {
                // No server there (the remote settings already warn about a missing one); nothing is lost.
                Log.Debug($"Cross-promotion request failed: {e.Message}");
            }
            catch (Exception e) when (e is HttpRequestException or ObjectDisposedException)
            {
                Log.Warning($"Cross-promotion request failed: {e.Message}");
            }
        });
    }
}
