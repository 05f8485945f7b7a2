using Cragmoor.Platform;

namespace Cragmoor.App;

/// <summary>Which levels server a run of the game talks to, and the build settings that follow from it.</summary>
public static class ServerChoice
{
    /// <summary>
    /// True when the run hosts the levels server in-process: no external server named, the build
    /// settings allow it, and the run asked for it or is a player's run (a window, not bounded by a
    /// frame count).
    /// </summary>
    public static bool HostsServer(AppOptions options, BuildSettings fileSettings) =>
        options.Server == null
        && fileSettings.EmbeddedServer
        && (options.EmbeddedServer ?? (!options.Headless && options.Frames == null));

    /// <summary>
    /// The settings of the run: the settings file's, with the server's addresses on the external server
    /// or on <paramref name="embeddedServer"/>, then the command line's own overrides.
    /// </summary>
    public static BuildSettings Settings(BuildSettings fileSettings, AppOptions options, Uri? embeddedServer)
    {
        var settings = fileSettings;
        var server = options.Server != null ? new Uri(options.Server) : embeddedServer;
        if (server != null) settings = settings.WithServer(server);
        if (options.RemoteConfig != null) settings = settings with { RemoteConfigAddress = options.RemoteConfig };
        if (options.Online) settings = settings with { ShowOnlineLevels = true };
        return settings;
    }
}
