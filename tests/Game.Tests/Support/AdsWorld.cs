using Engine;
using Cragmoor.Platform.Ads;
using Engine.Testing;

namespace Cragmoor.Tests.Support;

/// <summary>
/// A headless engine with fresh services for ad tests: remote settings initialised without a
/// service, and a house network that answers after half a second, filling every request unless a
/// test says otherwise.
/// </summary>
public sealed class AdsWorld : IDisposable
{
    public const double LoadDelay = 0.5;

    public AdsWorld(AdFillMode mode = AdFillMode.AlwaysFill)
    {
        RunScope.Current.ResetLocals();
        Engine = new TestEngine();
        Network = new HouseAdNetwork(new HouseAdOptions { LoadDelaySeconds = LoadDelay, Seed = 7 });
        foreach (var kind in Enum.GetValues<AdKind>()) Network.SetFillMode(kind, mode);
        HouseAdNetwork.Use(Network);
        // The offline service fails at once, so initialisation is complete when this returns.
        _ = RemoteConfig.InitializeAsync();
    }

    public TestEngine Engine { get; }

    public HouseAdNetwork Network { get; }

    /// <summary>Runs frames for this many seconds of headless time.</summary>
    public void Seconds(double seconds) => Engine.Frames((int)Math.Ceiling(seconds * 60));

    /// <summary>Runs frames until a load requested now has been answered.</summary>
    public void AwaitLoad() => Seconds(LoadDelay + 0.1);

    public void Dispose()
    {
        Engine.Dispose();
        RunScope.Current.ResetLocals();
    }
}
