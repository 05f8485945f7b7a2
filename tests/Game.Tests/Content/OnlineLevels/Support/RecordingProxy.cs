using System.Collections.Concurrent;
using Microsoft.AspNetCore.Http;

namespace Cragmoor.Tests.Content.OnlineLevels.Support;

/// <summary>What one answer was on the wire: its "METHOD path?query", its content encoding (null: none) and its body's length as sent.</summary>
public sealed record WireAnswer(string Request, string? ContentEncoding, long Bytes);

/// <summary>
/// Stands in front of a real levels server and passes every request on unchanged, keeping "METHOD
/// path?query" of each: for the game's own clients, which cannot be handed a recording handler.
/// The client's Accept-Encoding goes up and a compressed answer comes back as it was sent, which
/// <see cref="Answers"/> shows.
/// </summary>
public sealed class RecordingProxy : IDisposable
{
    private readonly HttpClient _upstream;
    private readonly StubServer _server;
    private readonly ConcurrentQueue<string> _seen = new();
    private readonly ConcurrentQueue<WireAnswer> _answers = new();

    public RecordingProxy(string upstreamBaseAddress)
    {
        _upstream = new HttpClient { BaseAddress = new Uri(upstreamBaseAddress) };
        _server = new StubServer(ForwardAsync);
    }

    public string BaseAddress => _server.BaseAddress;

    /// <summary>"METHOD path?query" of every request, in order.</summary>
    public IReadOnlyList<string> Requests => _seen.ToArray();

    /// <summary>Every answer as it travelled, in order.</summary>
    public IReadOnlyList<WireAnswer> Answers => _answers.ToArray();

    /// <summary>The requests whose "METHOD path" starts with <paramref name="prefix"/>.</summary>
    public int Count(string prefix) => Requests.Count(r => r.StartsWith(prefix, StringComparison.Ordinal));

    public void Dispose()
    {
        _server.Dispose();
        _upstream.Dispose();
    }

    private async Task ForwardAsync(HttpContext context)
    {
        var pathAndQuery = context.Request.Path.Value + context.Request.QueryString.Value;
        _seen.Enqueue($"{context.Request.Method} {pathAndQuery}");
        using var request = new HttpRequestMessage(new HttpMethod(context.Request.Method), pathAndQuery.TrimStart('/'));
        if (context.Request.Headers.Authorization.Count > 0) request.Headers.TryAddWithoutValidation("Authorization", context.Request.Headers.Authorization.ToString());
        if (context.Request.Headers.AcceptEncoding.Count > 0) request.Headers.TryAddWithoutValidation("Accept-Encoding", context.Request.Headers.AcceptEncoding.ToString());
        if (context.Request.ContentType is { } contentType)
        {
            using var body = new MemoryStream();
            await context.Request.Body.CopyToAsync(body);
            request.Content = new ByteArrayContent(body.ToArray());
            request.Content.Headers.TryAddWithoutValidation("Content-Type", contentType);
        }
        using var answer = await _upstream.SendAsync(request, context.RequestAborted);
        context.Response.StatusCode = (int)answer.StatusCode;
        if (answer.Content.Headers.ContentType is { } type) context.Response.ContentType = type.ToString();
        var encoding = answer.Content.Headers.ContentEncoding.SingleOrDefault();
        if (encoding != null) context.Response.Headers.ContentEncoding = encoding;
        var sent = await answer.Content.ReadAsByteArrayAsync(context.RequestAborted);
        _answers.Enqueue(new WireAnswer($"{context.Request.Method} {pathAndQuery}", encoding, sent.Length));
        await context.Response.Body.WriteAsync(sent, context.RequestAborted);
    }
}
