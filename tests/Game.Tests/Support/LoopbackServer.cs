using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Cragmoor.Tests.Support;

/// <summary>One request as the server saw it.</summary>
public sealed record SeenRequest(string Method, string Path, string? Authorization, string Body);

/// <summary>What the server answers: a status and a body, or nothing at all (the request hangs until the server stops).</summary>
public sealed record ServerAnswer(int Status, string Body, bool Silent = false)
{
    public static ServerAnswer Json(string body) => new(200, body);

    public static readonly ServerAnswer NoAnswer = new(0, "", Silent: true);
}

/// <summary>A real HTTP server on 127.0.0.1 and a free port, answering each request through a handler.</summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Func<SeenRequest, ServerAnswer> _handler;
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentQueue<SeenRequest> _seen = new();

    // Ports handed out in this process: tests run side by side, and the system may offer a port it
    // just freed again before the first taker has bound it.
    private static readonly ConcurrentDictionary<int, bool> HandedOut = new();

    public LoopbackServer(Func<SeenRequest, ServerAnswer> handler)
    {
        _handler = handler;
        Port = FreePort();
        BaseAddress = $"http://127.0.0.1:{Port}/";
        _listener.Prefixes.Add(BaseAddress);
        _listener.Start();
        _ = Task.Run(ServeAsync);
    }

    public int Port { get; }

    public string BaseAddress { get; }

    public IReadOnlyList<SeenRequest> Requests => _seen.ToArray();

    /// <summary>An address on loopback where nothing listens.</summary>
    public static string UnusedAddress() => $"http://127.0.0.1:{FreePort()}/";

    private static int FreePort()
    {
        while (true)
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            var port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            if (HandedOut.TryAdd(port, true)) return port;
        }
    }

    private async Task ServeAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception) when (_stop.IsCancellationRequested)
            {
                return;
            }
            catch (HttpListenerException)
            {
                return;
            }
            _ = Task.Run(() => AnswerAsync(context));
        }
    }

    private async Task AnswerAsync(HttpListenerContext context)
    {
        string body;
        using (var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8))
        {
            body = await reader.ReadToEndAsync();
        }
        var request = new SeenRequest(context.Request.HttpMethod, context.Request.Url!.AbsolutePath, context.Request.Headers["Authorization"], body);
        _seen.Enqueue(request);
        var answer = _handler(request);
        try
        {
            if (answer.Silent)
            {
                await Task.Delay(Timeout.Infinite, _stop.Token);
                return;
            }
            var bytes = Encoding.UTF8.GetBytes(answer.Body);
            context.Response.StatusCode = answer.Status;
            context.Response.ContentType = "application/json";
            context.Response.ContentLength64 = bytes.Length;
            await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        }
        catch (Exception e) when (e is OperationCanceledException or HttpListenerException or ObjectDisposedException)
        {
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        try
        {
            _listener.Stop();
            _listener.Close();
        }
        catch (Exception e) when (e is ObjectDisposedException or HttpListenerException)
        {
            // Closing a listener whose port the system already let go of has nothing left to release.
        }
    }
}
