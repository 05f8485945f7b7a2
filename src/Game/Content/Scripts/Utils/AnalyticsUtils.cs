using Cragmoor.Platform;
using Engine;

namespace Cragmoor;

/// <summary>The level-complete analytics event, sent on mobile platforms only.</summary>
public static class AnalyticsUtils
{
    /// <summary>The player reached a finish block.</summary>
    public const int Himself = 1;

    /// <summary>A rewarded video in the level counted the level as passed.</summary>
    public const int RewardedVideoFromGame = 2;

    /// <summary>A rewarded video in a level list opened the level.</summary>
    public const int RewardedVideoFromMenu = 3;

    /// <summary>Name of the event's one parameter.</summary>
    public const string ThroughParameter = "Through";

    /// <summary>The analytics service (none on the desktop).</summary>
    public static IAnalyticsService Service
    {
        get => InUse.Value;
        set => InUse.Value = value;
    }

    private static readonly RunLocal<IAnalyticsService> InUse = new(static () => new NoAnalytics());

    private static readonly RunLocal<Func<bool>> MobileCheck = new(static () => static () => Application.IsMobilePlatform);

    /// <summary>Whether events are sent at all; the engine's answer unless a test says otherwise.</summary>
    internal static Func<bool> IsMobilePlatform
    {
        get => MobileCheck.Value;
        set => MobileCheck.Value = value;
    }

    /// <summary>Reports a completed level: by the player (<see cref="Himself"/>) or by a rewarded video in the level.</summary>
    public static void TrackLevelComplete(string levelId, bool himself) =>
        TrackLevelComplete(levelId, himself ? Himself : RewardedVideoFromGame);

    /// <summary>Sends the standard level-complete event named by the level's id, with "Through" = <paramref name="through"/>.</summary>
    public static void TrackLevelComplete(string levelId, int through)
    {
        if (!IsMobilePlatform()) return;
        Service.LevelComplete(levelId, new Dictionary<string, object> { [ThroughParameter] = through });
    }
}
