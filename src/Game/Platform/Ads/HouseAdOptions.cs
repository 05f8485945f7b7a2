namespace Cragmoor.Platform.Ads;

/// <summary>How the house network behaves.</summary>
public sealed record HouseAdOptions
{
    /// <summary>Chance, 0 to 1, that a request fills in <see cref="AdFillMode.Normal"/>.</summary>
    public double FillRate { get; init; } = 0.9;

    /// <summary>Seconds of real time between a request and its answer.</summary>
    public double LoadDelaySeconds { get; init; } = 1.5;

    /// <summary>Seconds before the interstitial's close button appears.</summary>
    public float InterstitialCloseDelaySeconds { get; init; } = 2f;

    /// <summary>Length of the rewarded video, seconds.</summary>
    public float RewardedVideoSeconds { get; init; } = 5f;

    /// <summary>Seed of the fill decisions, so a run can be repeated.</summary>
    public int Seed { get; init; } = Environment.TickCount;

    /// <summary>Looks up the texts the ad screens show: key and English fallback in, text out.</summary>
    public Func<string, string, string> Texts { get; init; } = static (_, english) => english;
}
