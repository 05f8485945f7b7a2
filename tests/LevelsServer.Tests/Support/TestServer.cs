using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Net.Sockets;
using Cragmoor.LevelsServer.Files;
using Cragmoor.LevelsServer.Hosting;
using Cragmoor.LevelsServer.Security;
using Cragmoor.LevelsServer.Storage;
using Microsoft.Extensions.DependencyInjection;

namespace Cragmoor.LevelsServer.Tests.Support;

/// <summary>
/// A real levels server on a free loopback port with a temporary data folder, a hand-turned clock and
/// cheap password hashing, plus the requests tests make again and again.
/// </summary>
public sealed class TestServer : IAsyncDisposable
{
    public const string AdminName = "moderator";
    public const string AdminPassword = "correct \"horse\" \\ battery";

    private LevelsServerHost _host;
    private readonly ServerBackend _backend;
    private readonly List<HttpClient> _clients = [];

    private TestServer(LevelsServerHost host, ServerBackend backend, ManualClock clock, string dataDirectory)
    {
        _host = host;
        _backend = backend;
        Clock = clock;
        DataDirectory = dataDirectory;
    }

    public Uri BaseAddress => _host.BaseAddress;

    public ManualClock Clock { get; }

    public string DataDirectory { get; }

    public IServerStore Store => _host.Services.GetRequiredService<IServerStore>();

    public LevelsServerOptions Options => _host.Services.GetRequiredService<LevelsServerOptions>();

    /// <summary>A service of the running server.</summary>
    public T Services<T>()
        where T : notnull => _host.Services.GetRequiredService<T>();

    /// <summary>Starts a server on <paramref name="backend"/>; <paramref name="configure"/> may change the test defaults.</summary>
    public static async Task<TestServer> StartAsync(ServerBackend backend, Func<LevelsServerOptions, LevelsServerOptions>? configure = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "cragmoor-server-tests", Guid.NewGuid().ToString("N"));
        var clock = new ManualClock();
        var options = new LevelsServerOptions
        {
            DataDirectory = folder,
            Urls = ["http://127.0.0.1:0"],
            Clock = clock,
            PasswordIterations = 1000,
            SignInPermitsPerMinute = 1000,
            AdminSignInPermitsPerMinute = 1000,
            UploadsPerHourPerPlayer = 1000,
            UploadsPerHourPerAddress = 1000,
        };
        try
        {
            options = await backend.ConfigureAsync(options);
            if (configure != null) options = configure(options);
            var host = await LevelsServerHost.StartAsync(options);
            return new TestServer(host, backend, clock, folder);
        }
        catch
        {
            await backend.DisposeAsync();
            throw;
        }
    }

    /// <summary>Stops the server and starts it again on the same data folder and database, as after a kill or a restart; <paramref name="change"/> may change its options.</summary>
    public async Task RestartAsync(Func<LevelsServerOptions, LevelsServerOptions>? change = null)
    {
        var options = Options;
        await _host.DisposeAsync();
        _host = await LevelsServerHost.StartAsync(change?.Invoke(options) ?? options);
    }

    /// <summary>A client of this server (relative paths as the game writes them), optionally with a bearer token, a cookie jar or a source address.</summary>
    public HttpClient Client(string? bearer = null, CookieContainer? cookies = null, IPAddress? from = null)
    {
        var handler = new SocketsHttpHandler { UseCookies = cookies != null, CookieContainer = cookies ?? new CookieContainer() };
        if (from != null)
        {
            handler.ConnectCallback = async (context, cancellation) =>
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
                try
                {
                    socket.Bind(new IPEndPoint(from, 0));
                    await socket.ConnectAsync(context.DnsEndPoint, cancellation);
                    return new NetworkStream(socket, ownsSocket: true);
                }
                catch
                {
                    socket.Dispose();
                    throw;
                }
            };
        }
        var client = new HttpClient(handler) { BaseAddress = BaseAddress };
        if (bearer != null) client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
        lock (_clients) _clients.Add(client);
        return client;
    }

    /// <summary>Signs a new player in the way the game does (an empty form) and returns both tokens.</summary>
    public async Task<(string Access, string Refresh)> SignInPlayerAsync()
    {
        using var answer = await Client().PostAsync("authentication/anonymous", new MultipartFormDataContent());
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        var tokens = await answer.Content.ReadFromJsonAsync<Dictionary<string, string>>();
        return (tokens!["accessToken"], tokens["refreshToken"]);
    }

    /// <summary>A client signed in as a new player.</summary>
    public async Task<HttpClient> PlayerAsync() => Client((await SignInPlayerAsync()).Access);

    /// <summary>Creates the test administrator.</summary>
    public async Task AddAdminAsync(string name = AdminName, string password = AdminPassword) =>
        await Store.SetAdminAsync(name, _host.Services.GetRequiredService<PasswordHasher>().Hash(password), UnixTime.Now(Clock));

    /// <summary>Creates the test administrator, signs in and returns the session token.</summary>
    public async Task<string> AdminTokenAsync()
    {
        await AddAdminAsync();
        using var answer = await Client().PostAsJsonAsync("authentication/admin", new { user = AdminName, password = AdminPassword });
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        return (await answer.Content.ReadFromJsonAsync<Dictionary<string, string>>())!["token"];
    }

    /// <summary>The four-part form of the game's upload.</summary>
    public static MultipartFormDataContent UploadForm(string name, string author, byte[] level, byte[] cover)
    {
        var form = new MultipartFormDataContent
        {
            { new StringContent(name), "name" },
            { new StringContent(author), "author" },
        };
        form.Add(new ByteArrayContent(level), "level", "level");
        form.Add(new ByteArrayContent(cover), "cover", "cover");
        return form;
    }

    /// <summary>Uploads a level as the game does and returns its id.</summary>
    public async Task<int> UploadAsync(HttpClient player, string name = "Tower", string author = "Ann", byte[]? level = null, byte[]? cover = null)
    {
        using var answer = await player.PostAsync("levels/upload", UploadForm(name, author, level ?? TestFiles.Map(), cover ?? TestFiles.Png));
        Assert.True(answer.StatusCode == HttpStatusCode.OK, await answer.Content.ReadAsStringAsync());
        return (await answer.Content.ReadFromJsonAsync<Dictionary<string, int>>())!["id"];
    }

    /// <summary>Stores a published level with a cover straight into the store (its files are not real), one clock second after the last.</summary>
    public async Task<int> SeedPublishedAsync(string name)
    {
        Clock.Advance(TimeSpan.FromSeconds(1));
        var now = UnixTime.Now(Clock);
        var id = await Store.AddLevelAsync(new NewLevel(null, LevelSource.Game, name, "Seeder", "", "", "level", StoredFileKey.New("json"), StoredFileKey.New("png"), now));
        Assert.True(await Store.SetStatusAsync(id, LevelStatus.Published, now));
        return id;
    }

    /// <summary>Every file the file store holds in an area.</summary>
    public string[] StoredFiles(FileArea area) =>
        Directory.GetFiles(Path.Combine(DataDirectory, "files", area.ToString().ToLowerInvariant())).Select(Path.GetFileName).ToArray()!;

    public async ValueTask DisposeAsync()
    {
        lock (_clients)
        {
            foreach (var client in _clients) client.Dispose();
        }
        await _host.DisposeAsync();
        await _backend.DisposeAsync();
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
            // A temporary folder left behind is harmless.
        }
    }
}
