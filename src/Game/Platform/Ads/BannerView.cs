using Engine;

namespace Cragmoor.Platform.Ads;

/// <summary>
/// A banner of the house network. It shows itself once an ad has loaded (call <see cref="Hide"/>
/// from the loaded notification to keep it hidden); a banner that fails to load stays invisible.
/// </summary>
public sealed class BannerView
{
    private readonly HouseAdNetwork _network;
    private BannerStripView? _view;
    private bool _loading;
    private bool _shown;

    /// <summary>A banner of one ad unit, of a size in density-independent pixels, at a position on the screen.</summary>
    public BannerView(string adUnitId, AdSize size, AdPosition position)
    {
        _network = HouseAdNetwork.Current;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
    }

    /// <summary>Raised on the main thread when an ad has loaded into the banner.</summary>
    public event EventHandler? OnAdLoaded;

    /// <summary>The ad unit the banner loads from.</summary>
    public string AdUnitId { get; }

    /// <summary>Size in density-independent pixels.</summary>
    public AdSize Size { get; }

    /// <summary>Where the banner sits on the screen.</summary>
    public AdPosition Position { get; }

    /// <summary>True once an ad has loaded.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>True once destroyed; it then loads and shows nothing.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True while the banner is drawn.</summary>
    public bool IsVisible => _view is { IsDestroyed: false } v && v.SceneObject.ActiveSelf;

    /// <summary>The banner on screen, once an ad has loaded.</summary>
    public BannerStripView? View => _view;

    /// <summary>Starts loading an ad; a request while one is on its way is ignored.</summary>
    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed || _loading) return;
        _loading = true;
        _network.Request(AdKind.Banner, AdUnitId, Loaded, reason =>
        {
            _loading = false;
            if (!IsDestroyed) Log.Info($"Banner {AdUnitId} did not load: {reason}");
        });
    }

    /// <summary>Shows the banner (once an ad has loaded).</summary>
    public void Show()
    {
        _shown = true;
        Refresh();
    }

    /// <summary>Hides the banner.</summary>
    public void Hide()
    {
        _shown = false;
        Refresh();
    }

    /// <summary>Takes the banner away for good.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        if (_view is { IsDestroyed: false }) SceneObject.Destroy(_view.SceneObject);
        _view = null;
        OnAdLoaded = null;
    }

    private void Loaded(AdCreative creative)
    {
        _loading = false;
        if (IsDestroyed) return;
        if (_view is not { IsDestroyed: false }) _view = BannerStripView.Create(Size, Position, _network);
        _view.ShowCreative(creative);
        IsLoaded = true;
        _shown = true;
        Refresh();
        OnAdLoaded?.Invoke(this, EventArgs.Empty);
    }

    private void Refresh()
    {
        if (IsDestroyed || _view is not { IsDestroyed: false }) return;
        _view.SceneObject.SetActive(_shown && IsLoaded);
    }
}
