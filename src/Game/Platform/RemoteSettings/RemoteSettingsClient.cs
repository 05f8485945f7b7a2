using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace Cragmoor.Platform;

/// <summary>
/// Client of the remote settings service. The protocol, relative to the base address:
/// <list type="bullet">
/// <item><c>POST auth/anonymous</c> with an empty JSON object body → 200 with
/// <c>{"token": "…", "playerId": "…"}</c>. The token is a bearer token for the fetch; it lives in
/// memory for the run only.</item>
/// <item><c>GET config</c> with <c>Authorization: Bearer &lt;token&gt;</c> (left out when the sign-in
/// failed) → 200 with one JSON object whose members are the settings,
/// <c>{"LevelPacksPath": "https://…", "ActualPacksVersion": 3, …}</c>. String members are taken as
/// they are, numbers and booleans by their JSON text; null, arrays and objects are ignored.
/// 401 means the token is missing or no longer valid.</item>
/// </list>
/// Any other status, a body that is not such JSON, a body over 1 MiB, a redirect to an address that is not
/// http, no connection or the request time-out (which covers the whole exchange, body included) fails
/// the call with <see cref="RemoteSettingsException"/> (the last two marked unreachable). Touches no
/// game state: its continuations run on worker threads and the caller brings the results to the main thread.
/// </summary>
public sealed class RemoteSettingsClient : IRemoteSettingsService
{
    /// <summary>Largest answer accepted, bytes.</summary>
    public const int MaxAnswerBytes = 1 << 20;

    private readonly HttpClient _http;
    private readonly Uri _base;
    private volatile string? _token;

    /// <summary>A client of the service at <paramref name="baseAddress"/>, over <paramref name="http"/> (whose time-out bounds each request).</summary>
    public RemoteSettingsClient(HttpClient http, string baseAddress)
    {
        if (!SystemBrowser.TryParseWebAddress(baseAddress, out var uri))
        {
            throw new ArgumentException($"'{baseAddress}' is not an http or https address", nameof(baseAddress));
        }
        _http = http;
        // Relative paths resolve under the base only when it ends with a slash.
        _base = uri.AbsoluteUri.EndsWith('/') ? uri : new Uri(uri.AbsoluteUri + "/");
    }

    public bool IsSignedIn => _token != null;

    public async Task<string> SignInAnonymouslyAsync(CancellationToken cancellation = default)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(_base, "auth/anonymous"))
        {
            Content = new StringContent("{}", Encoding.UTF8, "application/json"),
        };
        using var json = await SendAsync(request, cancellation).ConfigureAwait(false);
        var root = json.RootElement;
        var token = StringMember(root, "token");
        var playerId = StringMember(root, "playerId");
        if (string.IsNullOrEmpty(token)) throw new RemoteSettingsException("the sign-in answer has no token");
        _token = token;
        return playerId ?? "";
    }

    public async Task<IReadOnlyDictionary<string, string>> FetchAsync(CancellationToken cancellation = default)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(_base, "config"));
        var token = _token;
        if (token != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var json = await SendAsync(request, cancellation).ConfigureAwait(false);
        if (json.RootElement.ValueKind != JsonValueKind.Object) throw new RemoteSettingsException("the settings answer is not a JSON object");
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var member in json.RootElement.EnumerateObject())
        {
            var text = member.Value.ValueKind switch
            {
                JsonValueKind.String => member.Value.GetString(),
                JsonValueKind.Number => member.Value.GetRawText(),
                JsonValueKind.True => "true",
                JsonValueKind.False => "false",
                _ => null,
            };
            if (text != null) values[member.Name] = text;
        }
        return values;
    }

    private async Task<JsonDocument> SendAsync(HttpRequestMessage request, CancellationToken cancellation)
    {
        var what = $"{request.Method} {request.RequestUri}";
        // The client's own time-out ends with the headers; this one bounds the body as well, so a
        // server that trickles its answer cannot hold the exchange open.
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        limit.CancelAfter(_http.Timeout);
        try
        {
            using var answer = await _http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            if (answer.StatusCode != HttpStatusCode.OK)
            {
                throw new RemoteSettingsException($"{what} answered {(int)answer.StatusCode} {answer.ReasonPhrase}", answer.StatusCode);
            }
            if (answer.Content.Headers.ContentLength > MaxAnswerBytes) throw new RemoteSettingsException($"{what}: the answer is too large");
            await using var body = await answer.Content.ReadAsStreamAsync(limit.Token).ConfigureAwait(false);
            var bytes = await ReadBoundedAsync(body, limit.Token).ConfigureAwait(false) ?? throw new RemoteSettingsException($"{what}: the answer is too large");
            return JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            throw new RemoteSettingsException($"{what}: the answer is not JSON ({e.Message})", null, e);
        }
        catch (HttpRequestException e)
        {
            // Without a status the request never reached a service: nothing listens there.
            throw new RemoteSettingsException($"{what}: {e.Message}", e.StatusCode, e, unreachable: e.StatusCode == null);
        }
        catch (IOException e)
        {
            throw new RemoteSettingsException($"{what}: the answer broke off ({e.Message})", null, e);
        }
        catch (Exception e) when (e is UriFormatException or NotSupportedException or InvalidOperationException)
        {
            // A redirect to an address the client cannot follow (file:, data:, javascript:) is a bad answer like any other.
            throw new RemoteSettingsException($"{what}: the answer led to an address that cannot be fetched ({e.Message})", null, e);
        }
        catch (OperationCanceledException e) when (!cancellation.IsCancellationRequested)
        {
            throw new RemoteSettingsException($"{what}: no answer within {_http.Timeout.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s", null, e, unreachable: true);
        }
    }

    private static async Task<ReadOnlyMemory<byte>?> ReadBoundedAsync(Stream body, CancellationToken cancellation)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await body.ReadAsync(chunk, cancellation).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > MaxAnswerBytes) return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.GetBuffer().AsMemory(0, (int)buffer.Length);
    }

    private static string? StringMember(JsonElement root, string name) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}
