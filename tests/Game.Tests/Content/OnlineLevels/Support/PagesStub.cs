using System.Collections.Concurrent;
using System.Text.Json;
using Microsoft.AspNetCore.Http;

namespace Cragmoor.Tests.Content.OnlineLevels.Support;

/// <summary>
/// A scripted levels server for paging: fixed pages by cursor (a "cursor=" request is the page under
/// ""), per-page failures on request, a 1×1 PNG for every cover. Keeps the cursor of every list request.
/// </summary>
public sealed class PagesStub : IDisposable
{
    private readonly Dictionary<string, (int[] Ids, string? Next)> _pages;
    private readonly ConcurrentDictionary<string, int> _failures = new();
    private readonly ConcurrentQueue<string> _listed = new();
    private readonly ConcurrentDictionary<string, TaskCompletionSource> _held = new();
    private readonly StubServer _server;

    public PagesStub(Dictionary<string, (int[] Ids, string? Next)> pages)
    {
        _pages = pages;
        _server = new StubServer(AnswerAsync);
    }

    /// <summary>Three pages: "" (1, 2) → "c2" (3, 4) → "c3" (5), the last.</summary>
    public static PagesStub ThreePages() => new(new()
    {
        [""] = ([1, 2], "c2"),
        ["c2"] = ([3, 4], "c3"),
        ["c3"] = ([5], null),
    });

    public string BaseAddress => _server.BaseAddress;

    /// <summary>"category cursor" of every list request, in order.</summary>
    public IReadOnlyList<string> Listed => _listed.ToArray();

    /// <summary>The next <paramref name="times"/> requests for the page under <paramref name="cursor"/> answer 500.</summary>
    public void Fail(string cursor, int times = 1) => _failures[cursor] = times;

    /// <summary>Answers to "category cursor" wait until the returned action is called.</summary>
    public Action Hold(string categoryAndCursor)
    {
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _held[categoryAndCursor] = gate;
        return () => gate.TrySetResult();
    }

    public void Dispose()
    {
        foreach (var gate in _held.Values) gate.TrySetResult();
        _server.Dispose();
    }

    private async Task AnswerAsync(HttpContext context)
    {
        var path = context.Request.Path.Value ?? "";
        if (path.StartsWith("/covers/", StringComparison.Ordinal))
        {
            await context.Response.Body.WriteAsync(LevelsServerRun.Png);
            return;
        }
        var cursor = context.Request.Query["cursor"].ToString();
        var category = path["/levels/".Length..];
        _listed.Enqueue($"{category} {cursor}");
        if (_held.TryGetValue($"{category} {cursor}", out var gate)) await gate.Task;
        if (_failures.TryGetValue(cursor, out var left) && left > 0)
        {
            _failures[cursor] = left - 1;
            context.Response.StatusCode = 500;
            return;
        }
        var (ids, next) = _pages[cursor];
        var items = ids.Select(id => new { id, cover = $"/covers/{category}-{id}.png", name = $"{category} {id}", authorName = $"author {id}" });
        await context.Response.WriteAsync(JsonSerializer.Serialize(new { id = 1, nextCursor = next, title = category, items }));
    }
}
