using Engine;
using Engine.UI;

namespace Lumenfold.Components.Ads;

/// <summary>The rewarded video as screens see it; forwards to the network-backed controller.</summary>
public sealed class RewardedAdsController
{
    private static readonly RunLocal<RewardedAdsController?> Single = new(static () => null);

    private readonly IRewardedAdsController _current;
#pragma warning disable IDE1006 // field name of the game's design
    private readonly Cragmoor.IRemoteConfig remoteConfig;
#pragma warning restore IDE1006

    private RewardedAdsController()
    {
        _current = YandexRewardedAdsController.Instance;
        remoteConfig = FacadeRemoteConfig.Require();
    }

    /// <summary>The single instance, created on first use (after the remote settings); creating it starts the first load.</summary>
    public static RewardedAdsController Instance => Single.Value ??= new RewardedAdsController();

    /// <summary>Raised when a video was watched to the end.</summary>
    public UiEvent ShowResultFinishedEvent => _current.ShowResultFinishedEvent;

    /// <summary>True when a video is loaded (also while it is on screen).</summary>
    public bool IsReady() => _current.IsReady();

    /// <summary>Starts a load if none is loaded or loading.</summary>
    public void CheckLoad() => _current.CheckLoad();

    /// <summary>Shows the loaded video, if any.</summary>
    public void Show() => _current.Show();

    /// <summary>Listens to the remote settings' fetches, at start-up.</summary>
    public void Init() => remoteConfig.FetchCompleted += _Switch;

    /// <summary>Stops listening to the remote settings.</summary>
    public void BlockSwitch() => remoteConfig.FetchCompleted -= _Switch;

    // The network-backed controller stays in use whatever the remote settings say.
    private void _Switch()
    {
    }
}
