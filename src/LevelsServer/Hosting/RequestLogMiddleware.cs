using System.Diagnostics;

namespace Cragmoor.LevelsServer.Hosting;

/// <summary>
/// One log line per request: method, path, status and time. Never the query string, a header or a
/// body, so no token, cookie or password reaches the log; the framework's own request logging is
/// filtered out for the same reason.
/// </summary>
public sealed partial class RequestLogMiddleware
{
    private readonly RequestDelegate _next;
    private readonly ILogger<RequestLogMiddleware> _log;

    public RequestLogMiddleware(RequestDelegate next, ILogger<RequestLogMiddleware> log)
    {
        _next = next;
        _log = log;
    }

    public async Task InvokeAsync(HttpContext context)
    {
        var started = Stopwatch.GetTimestamp();
        try
        {
            await _next(context).ConfigureAwait(false);
        }
        finally
        {
            if (_log.IsEnabled(LogLevel.Information))
            {
                Served(_log, context.Request.Method, context.Request.Path.Value ?? "", context.Response.StatusCode, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            }
        }
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "{Method} {Path} {Status} {Milliseconds:F1} ms")]
    private static partial void Served(ILogger log, string method, string path, int status, double milliseconds);
}
