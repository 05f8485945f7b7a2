using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Reactive;
using System.Reactive.Concurrency;
using System.Reactive.Linq;
using System.Text;
using Cragmoor.OnlineLevels.Models;
using Cragmoor.Platform;
using Engine;

namespace Cragmoor.OnlineLevels;

/// <summary>
/// The player's client of the levels server: anonymous sign-in with tokens kept in the preferences,
/// a page of a level category, one level's map, and the upload of a level. Every operation is a
/// stream of one value or one error, delivered on the main thread; a refused access token is renewed
/// and the request repeated (<see cref="ApiClientExt.RefreshTokenRetry{T}"/>). Make and subscribe on
/// the main thread: the preferences are read and written there only.
/// </summary>
public sealed class OnlineLevelsApiClient : IDisposable
{
    /// <summary>Preferences key of the access token.</summary>
    public const string AccessTokenKey = "online_access_token4";

    /// <summary>Preferences key of the refresh token.</summary>
    public const string RefreshTokenKey = "online_refresh_token4";

    /// <summary>Largest page answer accepted, bytes.</summary>
    public const int MaxPageBytes = 1 << 20;

    /// <summary>Largest level map accepted, bytes: the server takes no larger upload.</summary>
    public const int MaxMapBytes = 1 << 20;

    /// <summary>Largest cover picture accepted, bytes.</summary>
    public const int MaxCoverBytes = 8 << 20;

    // Sign-in and upload answers are a few short members.
    private const int MaxSmallAnswerBytes = 64 * 1024;

    private readonly HttpClient _httpClient;
    private readonly IScheduler _mainThread;

    /// <summary>A client of the server the build settings name, with their request time-out.</summary>
    public OnlineLevelsApiClient()
        : this(BuildSettings.Current.LevelsServerAddress, BuildSettings.Current.RequestTimeout)
    {
    }

    /// <summary>A client of the server at <paramref name="baseAddress"/>; each attempt of a request gets <paramref name="requestTimeout"/>, answer included.</summary>
    public OnlineLevelsApiClient(string baseAddress, TimeSpan requestTimeout)
        : this(baseAddress, requestTimeout, OnlineHttpHandler.New())
    {
    }

    /// <summary>A client whose requests go through <paramref name="handler"/> (tests watch them there).</summary>
    internal OnlineLevelsApiClient(string baseAddress, TimeSpan requestTimeout, HttpMessageHandler handler)
    {
        if (!BuildSettings.IsWebAddress(baseAddress)) throw new ArgumentException($"'{baseAddress}' is not an http or https address", nameof(baseAddress));
        BaseAddress = baseAddress.TrimEnd('/');
        RequestTimeout = requestTimeout;
        _httpClient = new HttpClient(handler) { BaseAddress = new Uri(BaseAddress + "/"), Timeout = requestTimeout };
        _httpClient.DefaultRequestHeaders.UserAgent.ParseAdd("cragmoor/" + Application.Version);
        _mainThread = MainThread.Current.Scheduler;
    }

    /// <summary>The server's address without a trailing "/": the server's paths (covers) are appended to it as they are.</summary>
    public string BaseAddress { get; }

    /// <summary>Time allowed to one attempt of a request, from sending to the end of the answer.</summary>
    public TimeSpan RequestTimeout { get; }

    /// <summary>The client's HTTP connection to the server; covers are fetched over it too, without the sign-in.</summary>
    public HttpClient HttpClient => _httpClient;

    /// <summary>The first or a later page of the newest levels.</summary>
    public IObservable<OnlineLevelsSelectionResponse> GetNewLevels(string? cursor, int limit) => GetLevels("new", cursor, limit);

    /// <summary>The first or a later page of the featured levels.</summary>
    public IObservable<OnlineLevelsSelectionResponse> GetFeaturedLevels(string? cursor, int limit) => GetLevels("featured", cursor, limit);

    /// <summary>A page of the category <paramref name="id"/>; a null <paramref name="cursor"/> asks for the first page.</summary>
    public IObservable<OnlineLevelsSelectionResponse> GetLevels(string id, string? cursor, int limit)
    {
        // The cursor is the server's text; escaped, it can only ever be the cursor parameter.
        var path = $"levels/{id}?limit={limit.ToString(CultureInfo.InvariantCulture)}&cursor={Uri.EscapeDataString(cursor ?? "")}";
        return Authorized(token => Send(
            () => Get(path, token),
            async (content, cancellation) => OnlineLevelsJson.Read<OnlineLevelsSelectionResponse>(
                await BoundedBody.ReadAsync(content, MaxPageBytes, cancellation).ConfigureAwait(false)).Normalized()));
    }

    /// <summary>The map JSON of level <paramref name="id"/>, as the server sent it.</summary>
    public IObservable<string> DownloadLevel(int id)
    {
        var path = $"levels/{id.ToString(CultureInfo.InvariantCulture)}/download";
        return Authorized(token => Send(
            () => Get(path, token),
            async (content, cancellation) => Encoding.UTF8.GetString(await BoundedBody.ReadAsync(content, MaxMapBytes, cancellation).ConfigureAwait(false))));
    }

    /// <summary>Uploads a level (its map file and cover picture) for moderation; yields once the server took it.</summary>
    public IObservable<Unit> UploadLevel(string levelName, string authorName, string levelFilePath, string coverFilePath) =>
        Upload(levelName, authorName, levelFilePath, coverFilePath, static (_, _) => Task.FromResult(Unit.Default));

    /// <summary>As <see cref="UploadLevel"/>, yielding the id the server gave the level (for tools that report it).</summary>
    public IObservable<int> UploadLevelWithId(string levelName, string authorName, string levelFilePath, string coverFilePath) =>
        Upload(levelName, authorName, levelFilePath, coverFilePath, static async (content, cancellation) =>
            OnlineLevelsJson.Read<UploadLevelResponse>(await BoundedBody.ReadAsync(content, MaxSmallAnswerBytes, cancellation).ConfigureAwait(false)).id);

    /// <summary>
    /// Stores a level in the server's cloud storage (the desktop stand-in for the phone's storage
    /// client): the map with its file name, the player's texts and the folder, and the preview as its
    /// cover when <paramref name="coverFilePath"/> names a file. Yields once the server took it.
    /// </summary>
    public IObservable<Unit> UploadToStorage(CloudLevelUpload upload, string? coverFilePath)
    {
        ArgumentNullException.ThrowIfNull(upload);
        return Authorized(token => Send(
            () =>
            {
                var form = new MultipartFormDataContent
                {
                    { new ByteArrayContent(upload.Map), "level", upload.LevelFileName },
                    { new StringContent(upload.NickName), "nickName" },
                    { new StringContent(upload.LevelName), "levelName" },
                    { new StringContent(upload.ShortDescription), "shortDescription" },
                    { new StringContent(upload.FolderName), "folderName" },
                };
                if (coverFilePath != null && File.Exists(coverFilePath)) form.Add(new ByteArrayContent(File.ReadAllBytes(coverFilePath)), "cover", "cover");
                var request = new HttpRequestMessage(HttpMethod.Post, "storage/upload") { Content = form };
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
                return request;
            },
            static (_, _) => Task.FromResult(Unit.Default)));
    }

    /// <summary>Signs a new anonymous player in.</summary>
    public IObservable<AuthAnonymousResponse> AuthAnonymous() => Send(
        () => new HttpRequestMessage(HttpMethod.Post, "authentication/anonymous") { Content = new MultipartFormDataContent() },
        async (content, cancellation) => OnlineLevelsJson.Read<AuthAnonymousResponse>(
            await BoundedBody.ReadAsync(content, MaxSmallAnswerBytes, cancellation).ConfigureAwait(false)).Normalized());

    /// <summary>A new access token for the stored refresh token (read when subscribed).</summary>
    public IObservable<RefreshAccessTokenResponse> RefreshAccessToken() =>
        Observable.Defer(() => Refresh(Preferences.GetString(RefreshTokenKey)));

    /// <summary>
    /// The access token, decided at each subscription: the stored one; else one refreshed with the
    /// stored refresh token; else a new anonymous sign-in. New tokens are stored on the main thread.
    /// A refresh token the server refuses (401) is forgotten, so that the repeat after it signs in anew.
    /// </summary>
    public IObservable<string> WithAccessToken() => Observable.Defer(() =>
    {
        if (Preferences.HasKey(AccessTokenKey)) return Observable.Return(Preferences.GetString(AccessTokenKey));
        if (Preferences.HasKey(RefreshTokenKey))
        {
            var refreshToken = Preferences.GetString(RefreshTokenKey);
            return Refresh(refreshToken)
                .Catch<RefreshAccessTokenResponse, HttpException>(error =>
                {
                    ForgetRefusedRefreshToken(error, refreshToken);
                    return Observable.Throw<RefreshAccessTokenResponse>(error);
                })
                .Select(answer =>
                {
                    Preferences.SetString(AccessTokenKey, answer.accessToken);
                    return answer.accessToken;
                });
        }
        Log.Info("Start authentication/anonymous");
        return AuthAnonymous().Select(answer =>
        {
            Preferences.SetString(AccessTokenKey, answer.accessToken);
            Preferences.SetString(RefreshTokenKey, answer.refreshToken);
            return answer.accessToken;
        });
    });

    public void Dispose() => _httpClient.Dispose();

    private static void ForgetRefusedRefreshToken(HttpException error, string refused)
    {
        // Another request may have signed in anew meanwhile: only the refused token goes.
        if (error.statusCode == 401 && Preferences.GetString(RefreshTokenKey) == refused) Preferences.DeleteKey(RefreshTokenKey);
    }

    private IObservable<RefreshAccessTokenResponse> Refresh(string refreshToken) => Send(
        () => new HttpRequestMessage(HttpMethod.Post, "authentication/refresh")
        {
            Content = new StringContent(OnlineLevelsJson.Write(new RefreshAccessTokenBody { token = refreshToken }), Encoding.UTF8, "application/json"),
        },
        async (content, cancellation) => OnlineLevelsJson.Read<RefreshAccessTokenResponse>(
            await BoundedBody.ReadAsync(content, MaxSmallAnswerBytes, cancellation).ConfigureAwait(false)).Normalized());

    private IObservable<T> Upload<T>(string levelName, string authorName, string levelFilePath, string coverFilePath, Func<HttpContent, CancellationToken, Task<T>> read) =>
        Authorized(token => Send(
            () =>
            {
                // Both files are read once the token is known; a missing file fails before anything is sent.
                var form = new MultipartFormDataContent
                {
                    { new StringContent(levelName), "name" },
                    { new StringContent(authorName), "author" },
                    { new ByteArrayContent(File.ReadAllBytes(levelFilePath)), "level", "level" },
                    { new ByteArrayContent(File.ReadAllBytes(coverFilePath)), "cover", "cover" },
                };
                var request = new HttpRequestMessage(HttpMethod.Post, "levels/upload") { Content = form };
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
                return request;
            },
            read));

    private static HttpRequestMessage Get(string path, string token)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, path);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return request;
    }

    /// <summary>A request that needs the sign-in: token, request, and renewal with a repeat on 401.</summary>
    private IObservable<T> Authorized<T>(Func<string, IObservable<T>> request) =>
        WithAccessToken().SelectMany(request).RefreshTokenRetry();

    /// <summary>
    /// Sends the request <paramref name="build"/> makes at subscription and reads a 200 answer with
    /// <paramref name="read"/> on the HTTP client's threads; the result, an <see cref="HttpException"/>
    /// for another status, or a transport failure is delivered on the main thread.
    /// </summary>
    private IObservable<T> Send<T>(Func<HttpRequestMessage> build, Func<HttpContent, CancellationToken, Task<T>> read) =>
        Observable.FromAsync(async cancellation =>
            {
                using var attempt = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
                attempt.CancelAfter(RequestTimeout);
                using var request = build();
                try
                {
                    using var response = await _httpClient.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, attempt.Token).ConfigureAwait(false);
                    if (response.StatusCode != HttpStatusCode.OK) return new ServerReply<T>((int)response.StatusCode, false, default);
                    return new ServerReply<T>((int)response.StatusCode, true, await read(response.Content, attempt.Token).ConfigureAwait(false));
                }
                catch (OperationCanceledException e) when (!cancellation.IsCancellationRequested)
                {
                    throw new TimeoutException($"no answer from the levels server within {RequestTimeout.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s", e);
                }
            })
            .ObserveOn(_mainThread)
            .Select(reply => reply.Accepted ? reply.Value! : throw new HttpException(reply.Status));
}
