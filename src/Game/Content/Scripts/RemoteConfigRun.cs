using Cragmoor.Platform;

namespace Cragmoor;

/// <summary>The remote settings of one run: the service, the instance and how far initialisation got.</summary>
internal sealed class RemoteConfigRun
{
    public IRemoteSettingsService Service = new OfflineRemoteSettings();

    public RemoteConfig? Instance;

    public Task? Initialization;

    public bool Initialized;
}
