using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Cragmoor.OnlineLevels;
using Cragmoor.Platform;
using Engine;

namespace LevelViewer;

/// <summary>
/// The administrator's client of the levels server: sign-in, the next level waiting for moderation,
/// its map, its cover and its status. Every request of one viewer goes through one HTTP client that
/// keeps the server's session cookie; the token of the last sign-in is also sent as a bearer header,
/// so a server that expects either accepts the requests. The token lives in memory only. Operations
/// are tasks: awaited on the main thread, they resume there.
/// </summary>
public sealed partial class LevelViewerApiClient : IDisposable
{
    /// <summary>Preferences key defined for an administrator token; nothing reads or writes it.</summary>
    public const string AdminAccessToken = "admin_access_token2";

    public const string Published = "Published";
    public const string Rejected = "Rejected";

    /// <summary>Largest level list answer accepted, bytes.</summary>
    public const int MaxListBytes = 1 << 20;

    /// <summary>Largest map accepted, bytes: the server stores none larger.</summary>
    public const int MaxMapBytes = 1 << 20;

    /// <summary>Largest cover sent, bytes: the server takes none larger.</summary>
    public const int MaxCoverBytes = 2 << 20;

    /// <summary>The message of the failure when no level is waiting.</summary>
    public const string EmptyQueueMessage = "Levels is empty";

    // Sign-in answers and refusals are a few short members.
    private const int MaxSmallAnswerBytes = 64 * 1024;

    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true, PropertyNameCaseInsensitive = false, MaxDepth = 16 };

    private readonly HttpClient _httpClient;
    private string? _token;

    /// <summary>A client of the server the build settings name, with their request time-out.</summary>
    public LevelViewerApiClient()
        : this(BuildSettings.Current.LevelsServerAddress, BuildSettings.Current.RequestTimeout)
    {
    }

    /// <summary>A client of the server at <paramref name="baseAddress"/>; each request gets <paramref name="requestTimeout"/>, answer included.</summary>
    public LevelViewerApiClient(string baseAddress, TimeSpan requestTimeout)
        : this(baseAddress, requestTimeout, WithCookies(OnlineHttpHandler.New()))
    {
    }

    /// <summary>A client whose requests go through <paramref name="handler"/>.</summary>
    internal LevelViewerApiClient(string baseAddress, TimeSpan requestTimeout, HttpMessageHandler handler)
    {
        if (!BuildSettings.IsWebAddress(baseAddress)) throw new ArgumentException($"'{baseAddress}' is not an http or https address", nameof(baseAddress));
        BaseAddress = baseAddress.TrimEnd('/') + "/";
        RequestTimeout = requestTimeout;
        _httpClient = new HttpClient(handler) { BaseAddress = new Uri(BaseAddress), Timeout = Timeout.InfiniteTimeSpan };
        _httpClient.DefaultRequestHeaders.UserAgent.ParseAdd("cragmoor-viewer/" + Application.Version);
    }

    private static SocketsHttpHandler WithCookies(SocketsHttpHandler handler)
    {
        handler.UseCookies = true;
        handler.CookieContainer = new CookieContainer();
        return handler;
    }

    /// <summary>The server's base address, ending in "/".</summary>
    public string BaseAddress { get; }

    /// <summary>Time allowed to one request, from sending to the end of the answer.</summary>
    public TimeSpan RequestTimeout { get; }

    /// <summary>True once a sign-in succeeded.</summary>
    public bool SignedIn => _token != null;

    /// <summary>Signs the administrator in; later requests carry the session. Returns the token.</summary>
    public async Task<string> GetToken(string user, string password)
    {
        ArgumentNullException.ThrowIfNull(user);
        ArgumentNullException.ThrowIfNull(password);
        var body = await SendAsync(() => new HttpRequestMessage(HttpMethod.Post, "authentication/admin") { Content = SignInBody(user, password) }, HttpStatusCode.OK, MaxSmallAnswerBytes);
        var token = Read<AuthResponse>(body).token;
        if (string.IsNullOrEmpty(token)) throw new JsonException("the sign-in answer holds no token");
        _token = token;
        return token;
    }

    /// <summary>The next unpublished level that has no cover yet (the server picks it).</summary>
    public Task<Level> GetNextLevel() => GetNextLevel(onlyWithoutCover: true);

    /// <summary>The next unpublished level; with <paramref name="onlyWithoutCover"/> false, covered ones too.</summary>
    public async Task<Level> GetNextLevel(bool onlyWithoutCover)
    {
        var path = "admin/levels/unpublished?limit=1&onlyWithoutCover=" + (onlyWithoutCover ? "true" : "false");
        var body = await SendAsync(() => new HttpRequestMessage(HttpMethod.Get, path), HttpStatusCode.OK, MaxListBytes);
        var items = Read<LevelsResponse>(body).items;
        if (items is not { Count: > 0 }) throw new InvalidOperationException(EmptyQueueMessage);
        return items[0];
    }

    /// <summary>The map JSON of level <paramref name="id"/>, as the server sent it.</summary>
    public async Task<string> GetLevelData(int id)
    {
        var body = await SendAsync(() => new HttpRequestMessage(HttpMethod.Get, LevelPath(id) + "/download"), HttpStatusCode.OK, MaxMapBytes);
        return Encoding.UTF8.GetString(body);
    }

    /// <summary>Replaces the cover of level <paramref name="id"/> with the picture in the file <paramref name="cover"/>.</summary>
    public async Task UpdateCover(int id, string cover)
    {
        ArgumentNullException.ThrowIfNull(cover);
        var length = new FileInfo(cover).Length;
        if (length > MaxCoverBytes) throw new IOException($"the cover is {length} bytes; the server takes at most {MaxCoverBytes}");
        var bytes = await File.ReadAllBytesAsync(cover);
        await SendAsync(
            () =>
            {
                var picture = new ByteArrayContent(bytes);
                var form = new MultipartFormDataContent { { picture, "cover", "cover" } };
                return new HttpRequestMessage(HttpMethod.Patch, LevelPath(id) + "/updateCover") { Content = form };
            },
            HttpStatusCode.NoContent,
            MaxSmallAnswerBytes);
    }

    public Task PublishLevel(int id) => SetStatus(id, Published);

    public Task RejectLevel(int id) => SetStatus(id, Rejected);

    /// <summary>Sets the moderation status of level <paramref name="id"/>.</summary>
    public async Task SetStatus(int id, string status)
    {
        ArgumentNullException.ThrowIfNull(status);
        var json = JsonSerializer.Serialize(new StatusBody { status = status }, JsonOptions);
        await SendAsync(
            () => new HttpRequestMessage(HttpMethod.Patch, LevelPath(id)) { Content = new StringContent(json, Encoding.UTF8, "application/json") },
            HttpStatusCode.NoContent,
            MaxSmallAnswerBytes);
    }

    public void Dispose() => _httpClient.Dispose();

    private static string LevelPath(int id) => "admin/levels/" + id.ToString(CultureInfo.InvariantCulture);

    private static StringContent SignInBody(string user, string password)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("user", user);
            writer.WriteString("password", password);
            writer.WriteEndObject();
        }
        return new StringContent(Encoding.UTF8.GetString(buffer.ToArray()), Encoding.UTF8, "application/json");
    }

    private static T Read<T>(byte[] body)
        where T : class =>
        JsonSerializer.Deserialize<T>(body, JsonOptions) ?? throw new JsonException($"the answer holds no {typeof(T).Name}");

    /// <summary>
    /// Sends the request <paramref name="build"/> makes with the session's bearer header and reads the
    /// whole answer, at most <paramref name="maxBytes"/>. Any status but <paramref name="success"/>
    /// fails with <see cref="ApiException"/>; no answer in time fails with <see cref="TimeoutException"/>.
    /// </summary>
    private async Task<byte[]> SendAsync(Func<HttpRequestMessage> build, HttpStatusCode success, int maxBytes)
    {
        using var attempt = new CancellationTokenSource(RequestTimeout);
        using var request = build();
        if (_token != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", _token);
        try
        {
            using var response = await _httpClient.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, attempt.Token).ConfigureAwait(false);
            var body = await BoundedBody.ReadAsync(response.Content, maxBytes, attempt.Token).ConfigureAwait(false);
            if (response.StatusCode != success)
            {
                throw new ApiException((int)response.StatusCode, Encoding.UTF8.GetString(body), RetryAfterOf(response));
            }
            return body;
        }
        catch (OperationCanceledException e) when (attempt.IsCancellationRequested)
        {
            throw new TimeoutException($"no answer from the levels server within {RequestTimeout.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s", e);
        }
    }

    private static TimeSpan? RetryAfterOf(HttpResponseMessage response)
    {
        var retry = response.Headers.RetryAfter;
        if (retry?.Delta is { } delta) return delta;
        if (retry?.Date is not { } date) return null;
        var wait = date - DateTimeOffset.UtcNow;
        return wait > TimeSpan.Zero ? wait : TimeSpan.Zero;
    }
}
