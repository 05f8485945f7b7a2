namespace Cragmoor.App;

/// <summary>What the command line asked for.</summary>
public sealed record AppOptions
{
    public bool Headless { get; init; }

    /// <summary>Quit after this many frames (exit 0); null runs until the window closes.</summary>
    public int? Frames { get; init; }

    public string? Scene { get; init; }

    /// <summary>Level id to start right after start-up, or null for the main menu.</summary>
    public string? PlayLevel { get; init; }

    /// <summary>With <see cref="PlayLevel"/>: replay file that drives the player, or null.</summary>
    public string? PlayReplay { get; init; }

    /// <summary>PNG written from the last frame before quitting (window only).</summary>
    public string? Screenshot { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public string? DataDir { get; init; }

    public string? CacheDir { get; init; }

    /// <summary>Language code that replaces the system's UI language ("en", "ru"), or null.</summary>
    public string? Language { get; init; }

    /// <summary>Base address of the remote settings service, replacing the settings file's, or null.</summary>
    public string? RemoteConfig { get; init; }

    /// <summary>Base address of an external levels server to use instead of the game's own, or null.</summary>
    public string? Server { get; init; }

    /// <summary>Show the online levels entry on the main menu.</summary>
    public bool Online { get; init; }

    /// <summary>
    /// Whether a play run hosts the levels server in-process (unless <see cref="Server"/> or the build
    /// settings name another); null: only runs that are neither headless nor bounded by
    /// <see cref="Frames"/>, so scripted runs and tests start no server unless they ask.
    /// </summary>
    public bool? EmbeddedServer { get; init; }

    /// <summary>Show and read the touch controls even without a touch screen.</summary>
    public bool Touch { get; init; }

    /// <summary>Log the frame statistics once a second.</summary>
    public bool Stats { get; init; }

    /// <summary>Replay: seconds of game time after which the run stops, or null for the replay's length plus 2.</summary>
    public double? Seconds { get; init; }

    /// <summary>Replay: play it with every jump input dropped.</summary>
    public bool NoJump { get; init; }

    /// <summary>Replay: play it in a window to watch instead of headless.</summary>
    public bool Window { get; init; }

    /// <summary>Play-map: file the replay of the last finished run is saved to, or null.</summary>
    public string? Record { get; init; }

    /// <summary>A verb and its words ("prefs list"), empty to play.</summary>
    public IReadOnlyList<string> Verb { get; init; } = [];
}
