using System.Collections.Concurrent;
using Cragmoor.OnlineLevels;

namespace Cragmoor.Tests.Content.OnlineLevels.Support;

/// <summary>One request as the client sent it.</summary>
public sealed record SentRequest(string Method, string PathAndQuery, string? Authorization);

/// <summary>Passes the client's requests on to the network and keeps each one, in the order they were sent.</summary>
public sealed class RecordingHandler : DelegatingHandler
{
    private readonly ConcurrentQueue<SentRequest> _sent = new();

    /// <summary>Passes the requests on through the handler the game's clients use.</summary>
    public RecordingHandler()
        : this(OnlineHttpHandler.New())
    {
    }

    /// <summary>Passes the requests on through <paramref name="inner"/> (a test that looks into its cookies).</summary>
    public RecordingHandler(HttpMessageHandler inner)
        : base(inner)
    {
    }

    public IReadOnlyList<SentRequest> Sent => _sent.ToArray();

    /// <summary>"METHOD path?query" of every request, in order.</summary>
    public IReadOnlyList<string> Lines => Sent.Select(r => $"{r.Method} {r.PathAndQuery}").ToArray();

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        _sent.Enqueue(new SentRequest(request.Method.Method, request.RequestUri!.PathAndQuery, request.Headers.Authorization?.ToString()));
        return base.SendAsync(request, cancellationToken);
    }
}
