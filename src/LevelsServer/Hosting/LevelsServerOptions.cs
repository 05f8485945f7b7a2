using Cragmoor.LevelsServer.Security;

namespace Cragmoor.LevelsServer.Hosting;

/// <summary>
/// Everything a server is started with. The command line sets the first three; the rest come from
/// the optional file "server.json" in the data folder (member names as below, lifetimes as
/// "hh:mm:ss" or "d.hh:mm:ss"), and code that hosts the server in-process may set any of them.
/// </summary>
public sealed record LevelsServerOptions
{
    /// <summary>The folder of the database file, the stored maps and covers, the settings files and the pack folder; created on first start.</summary>
    public string DataDirectory { get; init; } = DataFolder.Default();

    /// <summary>A PostgreSQL connection string; null or empty keeps the embedded SQLite file in the data folder.</summary>
    public string? Database { get; init; }

    /// <summary>Addresses to listen on; port 0 picks a free port.</summary>
    public IReadOnlyList<string> Urls { get; init; } = ["http://127.0.0.1:5080"];

    /// <summary>The folder the pack catalogue and the pack files are served from; null: "packs" in the data folder.</summary>
    public string? PacksDirectory { get; init; }

    /// <summary>
    /// Whether the first-start remote settings name the pack catalogue and the privacy page at this
    /// server's own address. A server whose port changes from start to start (the one the game runs
    /// inside itself) leaves them out, so the game's defaults, which follow the port, apply.
    /// </summary>
    public bool RemoteSettingsNameOwnAddresses { get; init; } = true;

    /// <summary>How long a player's access token (and a remote settings token) is accepted.</summary>
    public TimeSpan AccessTokenLifetime { get; init; } = TimeSpan.FromHours(1);

    /// <summary>How long a player's refresh token is accepted, unless revoked before.</summary>
    public TimeSpan RefreshTokenLifetime { get; init; } = TimeSpan.FromDays(365);

    /// <summary>How long an administrator's sign-in (token and cookie) is accepted.</summary>
    public TimeSpan AdminSessionLifetime { get; init; } = TimeSpan.FromHours(8);

    /// <summary>How long an access, session or remote settings token found in the database is trusted before it is looked up again; a revocation made by another process (the command line, a second server) takes up to this long to be seen. Zero looks up every time.</summary>
    public TimeSpan TokenRecheckInterval { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>PBKDF2 rounds of new administrator password hashes.</summary>
    public int PasswordIterations { get; init; } = PasswordHasher.DefaultIterations;

    /// <summary>Player sign-ins (anonymous, refresh, remote settings) accepted per client address per minute.</summary>
    public int SignInPermitsPerMinute { get; init; } = 30;

    /// <summary>Administrator sign-in attempts accepted per client address per minute.</summary>
    public int AdminSignInPermitsPerMinute { get; init; } = 10;

    /// <summary>How long a player's refresh token may go unused: past it the token is refused, and the sweep forgets it, with its player when that player has no level.</summary>
    public TimeSpan RefreshTokenIdleLifetime { get; init; } = TimeSpan.FromDays(90);

    /// <summary>Uploads (both roads together) accepted per player per hour, in a burst of at most as many.</summary>
    public int UploadsPerHourPerPlayer { get; init; } = 10;

    /// <summary>Uploads (both roads together) accepted per client address per hour, whichever players send them.</summary>
    public int UploadsPerHourPerAddress { get; init; } = 30;

    /// <summary>Levels of one player that may wait for moderation at once; a further upload is refused until one is published or rejected.</summary>
    public int UnpublishedLevelsPerPlayer { get; init; } = 20;

    /// <summary>The origin clients reach the server by, such as "https://levels.example.com", when that is not the address it listens on (a TLS-terminating proxy in front). With https the session cookie is Secure.</summary>
    public string? PublicOrigin { get; init; }

    /// <summary>
    /// Addresses of the reverse proxies in front of the server. A request from one of them is taken
    /// to come from the client its X-Forwarded-For names, by the scheme its X-Forwarded-Proto names;
    /// these headers from anyone else are ignored. Empty: the connection is the client.
    /// </summary>
    public IReadOnlyList<string> TrustedProxies { get; init; } = [];

    /// <summary>The clock of token lifetimes and upload times; tests turn it by hand.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>Where the server's log goes; null: nowhere. The server's own filters still apply (no request headers, bodies or query strings are logged).</summary>
    public Action<ILoggingBuilder>? ConfigureLogging { get; init; }

    /// <summary>Whether the log has one line per request (method, path, status, time); off, start-up, warnings and errors are still logged.</summary>
    public bool RequestLog { get; init; } = true;

    /// <summary>The folder of the log files that "serve" writes; null: "logs" in the data folder.</summary>
    public string? LogDirectory { get; init; }

    /// <summary>The size in bytes past which "serve" starts a new log file, the current one becoming "server.1.log".</summary>
    public long LogFileSizeLimit { get; init; } = 10 * 1024 * 1024;

    /// <summary>Log files kept, the one being written included; the oldest beyond them is deleted at each rotation.</summary>
    public int LogFilesKept { get; init; } = 5;

    /// <summary>The log folder in force.</summary>
    public string LogFolder => LogDirectory is { Length: > 0 } l ? Path.Combine(DataDirectory, l) : Path.Combine(DataDirectory, "logs");

    /// <summary>The pack folder in force.</summary>
    public string PacksFolder => PacksDirectory is { Length: > 0 } p ? p : Path.Combine(DataDirectory, "packs");

    /// <summary>True when the server is told that its clients reach it over TLS (an https public origin), whatever the request it is serving came by.</summary>
    public bool BehindTls => Uri.TryCreate(PublicOrigin, UriKind.Absolute, out var origin) && origin.Scheme == Uri.UriSchemeHttps;

    /// <summary>True when the options name a PostgreSQL database.</summary>
    public bool UsesPostgres => !string.IsNullOrWhiteSpace(Database);
}
