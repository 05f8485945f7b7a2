using Lumenfold.Components.Ads;

namespace Cragmoor.Level;

/// <summary>What the level screen tells the services outside it: the ads, analytics and the progress store.</summary>
public sealed class LevelServices(AdsControllerGameObject ads, LevelMode mode, ILevelInfo? level)
{
    /// <summary>Passes are recorded and the skip video offered only for built-in and pack levels.</summary>
    public bool RecordsProgress => mode == LevelMode.Default;

    /// <summary>Best times and ghosts are kept for every level but the player's own, which change under them with every edit.</summary>
    public bool RecordsTimes => mode != LevelMode.MyLevel;

    /// <summary>The banner shows while the player plays and hides behind every panel.</summary>
    public static void ShowBanner(bool shown)
    {
        if (shown) BannerAdsController.Instance.ShowBanner();
        else BannerAdsController.Instance.HideBanner();
    }

    /// <summary>The player reached a finish: the ad hooks hear it, and a level that counts is recorded as passed.</summary>
    public void ReportFinish()
    {
        ads.DispatchLevelFinish();
        if (RecordsProgress && level != null) RecordPass(AnalyticsUtils.Himself);
    }

    public void ReportFail() => ads.DispatchLevelFail();

    /// <summary>The skip video was watched to the end: the level counts as passed.</summary>
    public void ReportSkippedByVideo()
    {
        if (level != null) RecordPass(AnalyticsUtils.RewardedVideoFromGame);
    }

    /// <summary>Hears when the skip video was watched to the end and has one loaded; nothing where no video is offered.</summary>
    public void ListenForSkipVideo(Action watched)
    {
        if (!RecordsProgress) return;
        RewardedAdsController.Instance.ShowResultFinishedEvent.AddListener(watched);
        RewardedAdsController.Instance.CheckLoad();
    }

    public static void StopListeningForSkipVideo(Action watched) => RewardedAdsController.Instance.ShowResultFinishedEvent.RemoveListener(watched);

    /// <summary>Shows the skip video if one is loaded; false when none is.</summary>
    public static bool TryShowSkipVideo()
    {
        if (!RewardedAdsController.Instance.IsReady()) return false;
        RewardedAdsController.Instance.Show();
        return true;
    }

    private void RecordPass(int how)
    {
        AnalyticsUtils.TrackLevelComplete(level!.id(), how);
        LevelsManagerUtils.LevelWasPassed(level);
    }
}
