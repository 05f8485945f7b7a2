using Engine;

namespace Cragmoor.Platform.Ads;

/// <summary>
/// The game's own ad network: it serves house ads drawn by the game. A request is answered after a
/// short delay of real time, filled at the fill rate unless the debug panel forces fills or
/// failures. Everything runs on the main thread, notifications included. Ads that take the whole
/// screen are shown one at a time.
/// </summary>
public sealed class HouseAdNetwork
{
    private readonly Random _random;
    private readonly Dictionary<AdKind, AdFillMode> _modes = new();
    private readonly Dictionary<AdKind, int> _requests = new();
    private readonly Dictionary<AdKind, string> _lastUnits = new();
    private AdNetworkHost? _host;
    private int _nextCreative;

    public HouseAdNetwork(HouseAdOptions options)
    {
        Options = options;
        _random = new Random(options.Seed);
    }

    private static readonly RunLocal<HouseAdNetwork> InUse = new(static () => new HouseAdNetwork(new HouseAdOptions()));

    /// <summary>The network of the run (the SDK objects use it).</summary>
    public static HouseAdNetwork Current => InUse.Value;

    /// <summary>Makes <paramref name="network"/> the network of the run.</summary>
    public static void Use(HouseAdNetwork network) => InUse.Value = network ?? throw new ArgumentNullException(nameof(network));

    /// <summary>How the network behaves.</summary>
    public HouseAdOptions Options { get; }

    private Component? _fullScreenView;

    /// <summary>The full-screen ad view on screen (an interstitial or a rewarded video), or null.</summary>
    public Component? FullScreenAdOnScreen
    {
        get => _fullScreenView is { IsDestroyed: false } v && !v.SceneObject.IsDestroyRequested ? v : null;
        internal set => _fullScreenView = value;
    }

    /// <summary>How requests of a format are answered.</summary>
    public AdFillMode FillMode(AdKind kind) => _modes.GetValueOrDefault(kind, AdFillMode.Normal);

    /// <summary>Forces fills or failures of a format, or returns it to normal.</summary>
    public void SetFillMode(AdKind kind, AdFillMode mode) => _modes[kind] = mode;

    /// <summary>Requests of a format received so far.</summary>
    public int RequestCount(AdKind kind) => _requests.GetValueOrDefault(kind);

    /// <summary>The ad unit of the latest request of a format, or null before the first.</summary>
    public string? LastAdUnitId(AdKind kind) => _lastUnits.GetValueOrDefault(kind);

    /// <summary>Looks a text of the ad screens up.</summary>
    internal string Text(string key, string english) => Options.Texts(key, english);

    /// <summary>Answers a request later: <paramref name="filled"/> with a creative, or <paramref name="failed"/> with the reason.</summary>
    internal void Request(AdKind kind, string adUnitId, Action<AdCreative> filled, Action<string> failed)
    {
        _requests[kind] = RequestCount(kind) + 1;
        _lastUnits[kind] = adUnitId;
        Host.After(Options.LoadDelaySeconds, () =>
        {
            if (string.IsNullOrWhiteSpace(adUnitId))
            {
                failed("no ad unit id");
                return;
            }
            var fill = FillMode(kind) switch
            {
                AdFillMode.AlwaysFill => true,
                AdFillMode.AlwaysFail => false,
                _ => _random.NextDouble() < Options.FillRate,
            };
            if (fill) filled(NextCreative());
            else failed("no fill");
        });
    }

    /// <summary>Runs <paramref name="action"/> on the next frame, as a notification from the network.</summary>
    internal void Notify(Action action) => Host.After(0, action);

    private AdCreative NextCreative()
    {
        var creative = AdCreative.All[_nextCreative % AdCreative.All.Count];
        _nextCreative++;
        return creative;
    }

    private AdNetworkHost Host
    {
        get
        {
            var world = World.Current;
            if (_host == null || _host.IsDestroyed || _host.SceneObject.IsDestroyRequested || _host.SceneObject.World != world)
            {
                var holder = new SceneObject(world, "HouseAdNetwork") { PersistsAcrossScenes = true };
                _host = holder.AddComponent<AdNetworkHost>();
            }
            return _host;
        }
    }
}
