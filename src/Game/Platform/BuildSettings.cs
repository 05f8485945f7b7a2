using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

namespace Cragmoor.Platform;

/// <summary>
/// The addresses and identifiers a phone build would bake in, in one record. The game reads
/// "&lt;data-dir&gt;/settings.json" when it exists and falls back to the built-in defaults below
/// for the file as a whole (when it cannot be read) or for any member that is missing or invalid.
/// The file is JSON with camelCase member names, comments and trailing commas allowed:
/// <code>
/// {
///   "remoteConfigAddress": "http://127.0.0.1:5080/",      // base of the remote settings service
///   "levelsServerAddress": "http://127.0.0.1:5080/",      // base of the levels server (online levels)
///   "levelPacksAddress": "http://127.0.0.1:5080/levels/level_packs2.json",
///   "privacyPolicyAddress": "",                            // empty: the privacy page the game ships
///   "storePageAddress": "https://play.google.com/store/apps/details?id={0}", // {0}: application id
///   "applicationId": "ru.lumenfold.cragmoor3d",
///   "crossPromotionAddress": "http://127.0.0.1:5080/ads/my_apps.json",
///   "bannerAdUnitId": "house-banner-cragmoor",
///   "interstitialAdUnitId": "house-interstitial-cragmoor",
///   "rewardedAdUnitId": "house-rewarded-cragmoor",
///   "adFillRate": 0.9,                                     // chance that an ad request fills
///   "adLoadDelaySeconds": 1.5,                             // simulated network time of a load
///   "socialShareAddresses": { "com.vkontakte.android": "https://vk.com/share.php?url={0}" },
///   "requestTimeoutSeconds": 10,
///   "embeddedServer": true,                                // run the levels server inside the game
///   "showOnlineLevels": false                              // the main menu's online levels entry
/// }
/// </code>
/// Every address must be absolute http or https (the privacy page's may be empty). The command line
/// may override a few members. When the game runs its own levels server, or is pointed at another
/// one, <see cref="WithServer"/> moves every address the server answers onto that server.
/// </summary>
public sealed record BuildSettings
{
    /// <summary>Name of the settings file in the data folder.</summary>
    public const string FileName = "settings.json";

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
    };

    /// <summary>The built-in defaults.</summary>
    public static readonly BuildSettings Default = new();

    /// <summary>The settings of this run; the defaults until the app installs the loaded ones.</summary>
    public static BuildSettings Current => InUse.Value;

    private static readonly RunLocal<BuildSettings> InUse = new(static () => Default);

    /// <summary>Base address of the remote settings service (sign-in and fetch).</summary>
    public string RemoteConfigAddress { get; init; } = "http://127.0.0.1:5080/";

    /// <summary>Base address of the levels server: the online levels' list, download and upload.</summary>
    public string LevelsServerAddress { get; init; } = "http://127.0.0.1:5080/";

    /// <summary>Default address of the community pack catalogue, until the remote settings name another.</summary>
    public string LevelPacksAddress { get; init; } = "http://127.0.0.1:5080/levels/level_packs2.json";

    /// <summary>
    /// Default address of the privacy-policy page, until the remote settings name another; empty opens
    /// the page the game ships (no server serves one yet).
    /// </summary>
    public string PrivacyPolicyAddress { get; init; } = "";

    /// <summary>Store page of an application; "{0}" stands for its application id.</summary>
    public string StorePageAddress { get; init; } = "https://play.google.com/store/apps/details?id={0}";

    /// <summary>The game's own application id in the store.</summary>
    public string ApplicationId { get; init; } = "ru.lumenfold.cragmoor3d";

    /// <summary>The cross-promotion compatibility file requested at start-up.</summary>
    public string CrossPromotionAddress { get; init; } = "http://127.0.0.1:5080/ads/my_apps.json";

    /// <summary>Ad unit of the banner.</summary>
    public string BannerAdUnitId { get; init; } = "house-banner-cragmoor";

    /// <summary>Ad unit of the interstitial.</summary>
    public string InterstitialAdUnitId { get; init; } = "house-interstitial-cragmoor";

    /// <summary>Ad unit of the rewarded video.</summary>
    public string RewardedAdUnitId { get; init; } = "house-rewarded-cragmoor";

    /// <summary>Chance, 0 to 1, that an ad request of the house network fills.</summary>
    public double AdFillRate { get; init; } = 0.9;

    /// <summary>Seconds a house ad takes to load.</summary>
    public double AdLoadDelaySeconds { get; init; } = 1.5;

    /// <summary>Web share pages by social application id; "{0}" stands for the shared text. Empty: no social targets.</summary>
    public IReadOnlyDictionary<string, string> SocialShareAddresses { get; init; } = new Dictionary<string, string>();

    /// <summary>Time-out of one HTTP request, seconds.</summary>
    public double RequestTimeoutSeconds { get; init; } = 10;

    /// <summary>Whether the game runs the levels server in-process when no other server is named.</summary>
    public bool EmbeddedServer { get; init; } = true;

    /// <summary>Whether the main menu offers the online levels (when the build has their screen).</summary>
    public bool ShowOnlineLevels { get; init; }

    [JsonIgnore]
    /// <summary>Time-out of one HTTP request.</summary>
    public TimeSpan RequestTimeout => TimeSpan.FromSeconds(RequestTimeoutSeconds);

    /// <summary>
    /// A copy whose server addresses (remote settings, pack catalogue, cross-promotion file) are on the
    /// levels server at <paramref name="serverBase"/>, the paths kept as the server serves them.
    /// </summary>
    public BuildSettings WithServer(Uri serverBase)
    {
        var root = serverBase.AbsoluteUri.EndsWith('/') ? serverBase : new Uri(serverBase.AbsoluteUri + "/");
        return this with
        {
            RemoteConfigAddress = root.AbsoluteUri,
            LevelsServerAddress = root.AbsoluteUri,
            LevelPacksAddress = new Uri(root, "levels/level_packs2.json").AbsoluteUri,
            CrossPromotionAddress = new Uri(root, "ads/my_apps.json").AbsoluteUri,
        };
    }

    /// <summary>Makes these the settings of the run.</summary>
    public static void Use(BuildSettings settings) => InUse.Value = settings;

    /// <summary>Reads the settings file of a data folder; a missing file gives the defaults, a broken one the defaults and a logged error.</summary>
    public static BuildSettings Load(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        if (!File.Exists(path)) return Default;
        try
        {
            return Parse(File.ReadAllText(path), path);
        }
        catch (IOException e)
        {
            Log.Error($"Cannot read {path}: {e.Message}; using the built-in settings");
            return Default;
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Error($"Cannot read {path}: {e.Message}; using the built-in settings");
            return Default;
        }
    }

    /// <summary>Settings from JSON text; invalid members fall back to their defaults with a logged error naming <paramref name="source"/>.</summary>
    public static BuildSettings Parse(string json, string source = FileName)
    {
        BuildSettings? read;
        try
        {
            read = JsonSerializer.Deserialize<BuildSettings>(json, JsonOptions);
        }
        catch (JsonException e)
        {
            Log.Error($"{source} is not valid settings JSON ({e.Message}); using the built-in settings");
            return Default;
        }
        if (read == null)
        {
            Log.Error($"{source} holds no settings object; using the built-in settings");
            return Default;
        }
        var problems = new List<string>();
        var fixedUp = read.Sanitized(problems);
        foreach (var p in problems) Log.Error($"{source}: {p}");
        return fixedUp;
    }

    /// <summary>A copy in which every invalid member is replaced by its default; each replacement is described in <paramref name="problems"/>.</summary>
    public BuildSettings Sanitized(List<string> problems)
    {
        var d = Default;
        return this with
        {
            RemoteConfigAddress = Address(RemoteConfigAddress, d.RemoteConfigAddress, "remoteConfigAddress", problems),
            LevelsServerAddress = Address(LevelsServerAddress, d.LevelsServerAddress, "levelsServerAddress", problems),
            LevelPacksAddress = Address(LevelPacksAddress, d.LevelPacksAddress, "levelPacksAddress", problems),
            PrivacyPolicyAddress = string.IsNullOrEmpty(PrivacyPolicyAddress) ? "" : Address(PrivacyPolicyAddress, d.PrivacyPolicyAddress, "privacyPolicyAddress", problems),
            StorePageAddress = Template(StorePageAddress, d.StorePageAddress, "storePageAddress", problems),
            CrossPromotionAddress = Address(CrossPromotionAddress, d.CrossPromotionAddress, "crossPromotionAddress", problems),
            ApplicationId = NonEmpty(ApplicationId, d.ApplicationId, "applicationId", problems),
            BannerAdUnitId = NonEmpty(BannerAdUnitId, d.BannerAdUnitId, "bannerAdUnitId", problems),
            InterstitialAdUnitId = NonEmpty(InterstitialAdUnitId, d.InterstitialAdUnitId, "interstitialAdUnitId", problems),
            RewardedAdUnitId = NonEmpty(RewardedAdUnitId, d.RewardedAdUnitId, "rewardedAdUnitId", problems),
            AdFillRate = InRange(AdFillRate, 0, 1, d.AdFillRate, "adFillRate", problems),
            AdLoadDelaySeconds = InRange(AdLoadDelaySeconds, 0, 30, d.AdLoadDelaySeconds, "adLoadDelaySeconds", problems),
            RequestTimeoutSeconds = InRange(RequestTimeoutSeconds, 0.1, 120, d.RequestTimeoutSeconds, "requestTimeoutSeconds", problems),
            SocialShareAddresses = ShareAddresses(SocialShareAddresses, problems),
        };
    }

    /// <summary>True for an absolute http or https address.</summary>
    public static bool IsWebAddress(string? text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    private static string Address(string? value, string fallback, string name, List<string> problems)
    {
        if (IsWebAddress(value)) return value!;
        problems.Add($"{name} '{value}' is not an http or https address; using {fallback}");
        return fallback;
    }

    private static string Template(string? value, string fallback, string name, List<string> problems)
    {
        if (IsTemplate(value)) return value!;
        problems.Add($"{name} '{value}' must be an http or https address with {{0}} in it; using {fallback}");
        return fallback;
    }

    private static bool IsTemplate(string? value) =>
        value != null && value.Contains("{0}", StringComparison.Ordinal) && IsWebAddress(value.Replace("{0}", "x", StringComparison.Ordinal));

    private static string NonEmpty(string? value, string fallback, string name, List<string> problems)
    {
        if (!string.IsNullOrWhiteSpace(value)) return value;
        problems.Add($"{name} is empty; using {fallback}");
        return fallback;
    }

    private static double InRange(double value, double min, double max, double fallback, string name, List<string> problems)
    {
        if (value >= min && value <= max) return value;
        problems.Add($"{name} {value} is outside {min}..{max}; using {fallback}");
        return fallback;
    }

    private static IReadOnlyDictionary<string, string> ShareAddresses(IReadOnlyDictionary<string, string>? value, List<string> problems)
    {
        var kept = new Dictionary<string, string>(StringComparer.Ordinal);
        if (value == null) return kept;
        foreach (var (package, address) in value)
        {
            if (!string.IsNullOrWhiteSpace(package) && IsTemplate(address))
            {
                kept[package] = address;
                continue;
            }
            problems.Add($"socialShareAddresses '{package}' needs an http or https address with {{0}} in it; the target is left out");
        }
        return kept;
    }
}
