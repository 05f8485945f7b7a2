using System.Net.Http.Json;
using Cragmoor.LevelsServer.Hosting;
using Cragmoor.LevelsServer.Security;
using Cragmoor.LevelsServer.Storage;
using Microsoft.Extensions.DependencyInjection;
using VoxelMaster;

namespace Cragmoor.Tests.Content.OnlineLevels.Support;

/// <summary>
/// A real levels server on a free loopback port with a throw-away data folder, and the uploads and
/// moderation steps tests set up their lists with. Its calls block: tests make them from the engine's
/// thread, where an await would wait for a frame that never runs.
/// </summary>
public sealed class LevelsServerRun : IDisposable
{
    /// <summary>A tiny but real 1×1 PNG.</summary>
    public static readonly byte[] Png = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8BQDwAEhQGAhKmMIQAAAABJRU5ErkJggg==");

    private readonly LevelsServerHost _host;
    private readonly HttpClient _http;
    private long _publishedAt = UnixTime.Now(TimeProvider.System);

    public LevelsServerRun(Func<LevelsServerOptions, LevelsServerOptions>? configure = null)
    {
        DataDirectory = Path.Combine(Path.GetTempPath(), "cragmoor-online-tests", Guid.NewGuid().ToString("N"));
        var options = new LevelsServerOptions
        {
            DataDirectory = DataDirectory,
            Urls = ["http://127.0.0.1:0"],
            SignInPermitsPerMinute = 10_000,
            AdminSignInPermitsPerMinute = 10_000,
            PasswordIterations = 1000,
            // No trust window: a token made invalid is refused at once.
            TokenRecheckInterval = TimeSpan.Zero,
        };
        _host = Block(() => LevelsServerHost.StartAsync(configure?.Invoke(options) ?? options));
        _http = new HttpClient { BaseAddress = _host.BaseAddress };
    }

    public string DataDirectory { get; }

    /// <summary>The base address, ending in "/".</summary>
    public string BaseAddress => _host.BaseAddress.AbsoluteUri;

    private IServerStore Store => _host.Services.GetRequiredService<IServerStore>();

    /// <summary>A level map whose one block sits at <paramref name="x"/>, so different levels have different bytes.</summary>
    public static string Map(int x = 0)
    {
        var map = new MapFileObject { StartPositionInfo = new StartPositionInfo(0.5f, 2f, 0.5f, 90f) };
        map.CommonBlocks.Add(new BlockEntity(1, x, 0, 0));
        map.FinishBlocks.Add(new BlockEntity(2, x + 3, 0, 0));
        return map.ToJson();
    }

    /// <summary>Uploads a level as another player and returns its id; it stays unpublished.</summary>
    public int Upload(string name, string author, string? map = null) => Block(async () =>
    {
        using var signIn = await _http.PostAsync("authentication/anonymous", new MultipartFormDataContent());
        var token = (await signIn.Content.ReadFromJsonAsync<Dictionary<string, string>>())!["accessToken"];
        using var form = new MultipartFormDataContent
        {
            { new StringContent(name), "name" },
            { new StringContent(author), "author" },
            { new ByteArrayContent(System.Text.Encoding.UTF8.GetBytes(map ?? Map())), "level", "level" },
            { new ByteArrayContent(Png), "cover", "cover" },
        };
        using var request = new HttpRequestMessage(HttpMethod.Post, "levels/upload") { Content = form };
        request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
        using var answer = await _http.SendAsync(request);
        Assert.True(answer.IsSuccessStatusCode, await answer.Content.ReadAsStringAsync());
        return (await answer.Content.ReadFromJsonAsync<Dictionary<string, int>>())!["id"];
    });

    /// <summary>Creates an administrator (or gives it a new password).</summary>
    public void AddAdmin(string name, string password) => Block(async () =>
        await Store.SetAdminAsync(name, _host.Services.GetRequiredService<PasswordHasher>().Hash(password), UnixTime.Now(TimeProvider.System)));

    /// <summary>A new anonymous player's access token.</summary>
    public string PlayerToken() => Block(async () =>
    {
        using var signIn = await _http.PostAsync("authentication/anonymous", new MultipartFormDataContent());
        return (await signIn.Content.ReadFromJsonAsync<Dictionary<string, string>>())!["accessToken"];
    });

    /// <summary>Stores a level through the cloud storage road without a cover and returns its id; it stays unpublished.</summary>
    public int UploadWithoutCover(string name, string author, string? map = null) => Block(async () =>
    {
        var token = PlayerToken();
        using var form = new MultipartFormDataContent
        {
            { new ByteArrayContent(System.Text.Encoding.UTF8.GetBytes(map ?? Map())), "level", "level.map" },
            { new StringContent(author), "nickName" },
            { new StringContent(name), "levelName" },
            { new StringContent(""), "shortDescription" },
            { new StringContent(""), "folderName" },
        };
        using var request = new HttpRequestMessage(HttpMethod.Post, "storage/upload") { Content = form };
        request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
        using var answer = await _http.SendAsync(request);
        Assert.True(answer.IsSuccessStatusCode, await answer.Content.ReadAsStringAsync());
        return (await answer.Content.ReadFromJsonAsync<Dictionary<string, int>>())!["id"];
    });

    /// <summary>The bytes of a level's stored cover, or null when it has none.</summary>
    public byte[]? CoverOf(int id)
    {
        var key = Level(id)?.CoverKey;
        if (key == null) return null;
        return Block(() => _http.GetByteArrayAsync("covers/" + key));
    }

    /// <summary>Publishes a level, a moment after the one published before (lists are newest first).</summary>
    public void Publish(int id, bool featured = false) => Block(async () =>
    {
        _publishedAt += 1000;
        Assert.True(await Store.SetStatusAsync(id, LevelStatus.Published, _publishedAt));
        if (featured) Assert.True(await Store.SetFeaturedAsync(id, true, _publishedAt));
        return id;
    });

    /// <summary>Takes a published level off the lists and out of reach of downloads.</summary>
    public void Reject(int id) => Block(async () =>
    {
        _publishedAt += 1000;
        Assert.True(await Store.SetStatusAsync(id, LevelStatus.Rejected, _publishedAt));
        return id;
    });

    /// <summary>Uploads and publishes levels named "{prefix}1" … in order; returns their ids, newest (the last) first.</summary>
    public IReadOnlyList<int> PublishLevels(int count, string prefix = "Level", bool featured = false)
    {
        var ids = new List<int>();
        for (var i = 1; i <= count; i++)
        {
            var id = Upload(prefix + i, "Author" + i, Map(i));
            Publish(id, featured);
            ids.Add(id);
        }
        ids.Reverse();
        return ids;
    }

    /// <summary>The levels waiting for moderation, oldest first.</summary>
    public IReadOnlyList<LevelRecord> Unpublished() => Block(() => Store.ListUnpublishedAsync(onlyWithoutCover: false, 50));

    /// <summary>The stored record of a level.</summary>
    public LevelRecord? Level(int id) => Block(() => Store.GetLevelAsync(id));

    public void Dispose()
    {
        _http.Dispose();
        Block(async () =>
        {
            await _host.DisposeAsync();
            return 0;
        });
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static T Block<T>(Func<Task<T>> work) => Task.Run(work).GetAwaiter().GetResult();
}
