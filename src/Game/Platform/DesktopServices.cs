using Cragmoor.Platform.Ads;

namespace Cragmoor.Platform;

/// <summary>
/// The desktop stand-ins for a phone's native services, set up for one run: the companion (language,
/// store pages, sharing, the cross-promotion request, the cloud storage of levels), the remote
/// settings client and the house ad network, over one HTTP client whose time-out bounds every request.
/// </summary>
public sealed class DesktopServices : IDisposable
{
    private DesktopServices(BuildSettings settings, HttpClient http, NativeBridge companion, HouseAdNetwork ads)
    {
        Settings = settings;
        Http = http;
        Companion = companion;
        AdNetwork = ads;
        RemoteSettings = new RemoteSettingsClient(http, settings.RemoteConfigAddress);
    }

    /// <summary>The settings the services were made from.</summary>
    public BuildSettings Settings { get; }

    /// <summary>The HTTP client of the desktop services.</summary>
    public HttpClient Http { get; }

    /// <summary>The companion installed as <see cref="NativeCompanion.Bridge"/>.</summary>
    public NativeBridge Companion { get; }

    /// <summary>The network installed as <see cref="HouseAdNetwork.Current"/>.</summary>
    public HouseAdNetwork AdNetwork { get; }

    /// <summary>The client of the remote settings service at the configured address.</summary>
    public IRemoteSettingsService RemoteSettings { get; }

    /// <summary>
    /// Makes the settings current and installs the companion and the ad network for the process.
    /// <paramref name="texts"/> looks up the few texts they show (key and English fallback in).
    /// </summary>
    public static DesktopServices Install(
        BuildSettings settings,
        string? languageOverride,
        Func<string, string, string> texts,
        IUrlOpener? browser = null,
        IClipboard? clipboard = null)
    {
        BuildSettings.Use(settings);
        var http = new HttpClient { Timeout = settings.RequestTimeout };
        http.DefaultRequestHeaders.UserAgent.ParseAdd("cragmoor/" + Engine.Application.Version);
        browser ??= new SystemBrowser();
        var companion = new NativeBridge();
        new DesktopUtilsCompanion(DesktopUtilsCompanion.LanguageOf(languageOverride), settings.StorePageAddress, browser, http, texts).RegisterOn(companion);
        new DesktopShareCompanion(settings.SocialShareAddresses, clipboard ?? new SystemClipboard(), browser, texts).RegisterOn(companion);
        new DesktopFirebaseCompanion(LevelsServerCloudStorage.UploadAsync).RegisterOn(companion);
        NativeCompanion.Use(companion);
        var ads = new HouseAdNetwork(new HouseAdOptions
        {
            FillRate = settings.AdFillRate,
            LoadDelaySeconds = settings.AdLoadDelaySeconds,
            Texts = texts,
        });
        HouseAdNetwork.Use(ads);
        return new DesktopServices(settings, http, companion, ads);
    }

    /// <summary>Releases the HTTP client.</summary>
    public void Dispose() => Http.Dispose();
}
