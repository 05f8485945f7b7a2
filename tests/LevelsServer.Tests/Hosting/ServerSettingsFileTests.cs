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

        Assert.Equal(new LevelsServerOptions { DataDirectory = _data }.AccessTokenLifetime, options.AccessTokenLifetime);
        Assert.Equal(TimeSpan.FromHours(1), options.AccessTokenLifetime);
        Assert.Equal(600_000, options.PasswordIterations);
        Assert.Equal(["http://127.0.0.1:5080"], options.Urls); // where the game's build settings look
        Assert.Equal(_data, options.DataDirectory);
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
        Assert.Equal("/srv/packs", options.PacksFolder);
        Assert.Equal(TimeSpan.FromHours(8), options.AdminSessionLifetime);
        Assert.Same(TimeProvider.System, options.Clock);
    }
}
