using System.IO.Compression;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Cragmoor.Tests.Content.OnlineLevels.Support;

/// <summary>
/// A scripted stand-in for the levels server on a free loopback port, for what the real one cannot be
/// made to do (refuse every token, never answer, send too much). Counts the requests it gets.
/// </summary>
public sealed class StubServer : IDisposable
{
    private readonly WebApplication _app;
    private int _requests;

    public StubServer(Func<HttpContext, Task> answer)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        _app = builder.Build();
        _app.Run(context =>
        {
            Interlocked.Increment(ref _requests);
            return answer(context);
        });
        Task.Run(() => _app.StartAsync()).GetAwaiter().GetResult();
        BaseAddress = _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First() + "/";
    }

    public string BaseAddress { get; }

    public int Requests => Volatile.Read(ref _requests);

    /// <summary>Answers every request with <paramref name="status"/> and an empty body.</summary>
    public static StubServer Status(int status) => new(context =>
    {
        context.Response.StatusCode = status;
        return Task.CompletedTask;
    });

    /// <summary>Answers every request with 200 and <paramref name="plain"/> gzipped, as JSON.</summary>
    public static StubServer Gzipped(byte[] plain)
    {
        var gzipped = new MemoryStream();
        using (var gzip = new GZipStream(gzipped, CompressionLevel.Optimal, leaveOpen: true)) gzip.Write(plain);
        var body = gzipped.ToArray();
        return new StubServer(async context =>
        {
            context.Response.ContentType = "application/json";
            context.Response.Headers.ContentEncoding = "gzip";
            context.Response.ContentLength = body.Length;
            await context.Response.Body.WriteAsync(body);
        });
    }

    /// <summary>Never answers: each request waits until the client gives up or the server stops.</summary>
    public static StubServer Silent() => new(context => Task.Delay(Timeout.Infinite, context.RequestAborted));

    public void Dispose() => Task.Run(async () =>
    {
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        await _app.StopAsync(stop.Token);
        await _app.DisposeAsync();
    }).GetAwaiter().GetResult();
}
