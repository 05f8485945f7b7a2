using Engine.UI;

namespace Lumenfold.Components.Ads;

/// <summary>The rewarded video that opens or skips a level.</summary>
public interface IRewardedAdsController
{
    /// <summary>Raised when a video was watched to the end: the listening screen grants the reward.</summary>
    UiEvent ShowResultFinishedEvent { get; }

    /// <summary>True when a video is loaded (also while it is on screen).</summary>
    bool IsReady();

    /// <summary>Starts a load if the last one failed or the last video was used.</summary>
    void CheckLoad();

    /// <summary>Shows the loaded video, if any.</summary>
    void Show();
}
