/*
 * Writes settings files into a temporary folder, loads them through ServerSettingsFile.Load and
 * compares the resulting options with literal values. One test pins the defaults with no file
 * present; the other two set members by name and check that they arrive, the last one also that
 * unnamed members keep their defaults. xUnit builds a new instance for each test, so the
 * constructor and Dispose give each its own folder.
 */
using Cragmoor.LevelsServer.Hosting;

namespace Cragmoor.LevelsServer.Tests.Hosting;

/// <summary>The operator's server.json: settings by name over the defaults.</summary>
public sealed class ServerSettingsFileTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "cragmoor-settings-tests", Guid.NewGuid().ToString("N"));

    public ServerSettingsFileTests() => Directory.CreateDirectory(_data);

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void Without_a_file_the_defaults_hold()
    {
        var options = ServerSettingsFile.Load(_data);

        // The first check ties Load to the default of the options class, the second pins the value
        // itself, so a changed default still fails here.
        Assert.Equal(new LevelsServerOptions { DataDirectory = _data }.AccessTokenLifetime, options.AccessTokenLifetime);
        Assert.Equal(TimeSpan.FromHours(1), options.AccessTokenLifetime);
        Assert.Equal(600_000, options.PasswordIterations);
        Assert.Equal(["http://127.0.0.1:5080"], options.Urls); // where the game's build settings look
        Assert.Equal(_data, options.DataDirectory);
    }

    [Fact]
    public void The_file_sets_the_flood_limits_and_where_the_server_sits()
    {
        File.WriteAllText(Path.Combine(_data, ServerSettingsFile.FileName), """
            {
              "UploadsPerHourPerPlayer": 5,
              "UploadsPerHourPerAddress": 12,
              "UnpublishedLevelsPerPlayer": 7,
              "RefreshTokenIdleLifetime": "30.00:00:00",
              "PublicOrigin": "https://levels.example.com",
              "TrustedProxies": ["10.0.0.2", "::1"]
            }
            """);

        var options = ServerSettingsFile.Load(_data);

        Assert.Equal((5, 12, 7), (options.UploadsPerHourPerPlayer, options.UploadsPerHourPerAddress, options.UnpublishedLevelsPerPlayer));
        // Lifetimes are written as days.hours:minutes:seconds, so 30.00:00:00 is 30 days, while
        // 00:30:00 in the next test is 30 minutes.
        Assert.Equal(TimeSpan.FromDays(30), options.RefreshTokenIdleLifetime);
        Assert.Equal("https://levels.example.com", options.PublicOrigin);
        Assert.Equal(["10.0.0.2", "::1"], options.TrustedProxies);
        // This subfolder does not exist, which Load takes as no file; the defaults differ from the
        // values set above, so those can only have come from the file.
        var defaults = ServerSettingsFile.Load(Path.Combine(_data, "none"));
        Assert.Equal((10, 30, 20, TimeSpan.FromDays(90)), (defaults.UploadsPerHourPerPlayer, defaults.UploadsPerHourPerAddress, defaults.UnpublishedLevelsPerPlayer, defaults.RefreshTokenIdleLifetime));
        Assert.Empty(defaults.TrustedProxies);
        Assert.Null(defaults.PublicOrigin);
    }

    [Fact]
    public void The_file_sets_lifetimes_limits_and_addresses_and_leaves_the_rest()
    {
        File.WriteAllText(Path.Combine(_data, ServerSettingsFile.FileName), """
            {
              "AccessTokenLifetime": "00:30:00",
              "RefreshTokenLifetime": "90.00:00:00",
              "SignInPermitsPerMinute": 60,
              "Urls": ["http://0.0.0.0:8080"],
              "PacksDirectory": "/srv/packs"
            }
            """);

        var options = ServerSettingsFile.Load(_data);

        Assert.Equal(TimeSpan.FromMinutes(30), options.AccessTokenLifetime);
        Assert.Equal(TimeSpan.FromDays(90), options.RefreshTokenLifetime);
        Assert.Equal(60, options.SignInPermitsPerMinute);
        Assert.Equal(["http://0.0.0.0:8080"], options.Urls);
        // The file says PacksDirectory, but the value is read back through PacksFolder.
        Assert.Equal("/srv/packs", options.PacksFolder);
        // The file names neither of these, so both must show their defaults.
        Assert.Equal(TimeSpan.FromHours(8), options.AdminSessionLifetime);
        Assert.Same(TimeProvider.System, options.Clock);
    }
}
