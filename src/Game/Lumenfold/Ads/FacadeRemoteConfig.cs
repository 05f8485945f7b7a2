using Cragmoor;

namespace Lumenfold.Components.Ads;

/// <summary>The remote settings the ad facades listen to, which start-up creates before them.</summary>
internal static class FacadeRemoteConfig
{
    public static IRemoteConfig Require() =>
        RemoteConfig.instance ?? throw new InvalidOperationException("The remote settings must be initialised before the ad controllers are used.");
}
