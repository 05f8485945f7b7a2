/*
 * Checks what the moderation client reports when the server refuses a sign-in for coming too soon.
 * The server runs with a limit of one administrator sign-in a minute, so the second attempt in a
 * row is refused. The error must carry the status code and the time to wait.
 */
using Cragmoor.Tests.Content.OnlineLevels.Support;
using Cragmoor.Tests.LevelViewer.Support;
using LevelViewer;
using static LevelViewer.LevelViewerApiClient;

namespace Cragmoor.Tests.LevelViewer;

/// <summary>The moderation client against a levels server that admits one administrator sign-in a minute.</summary>
public sealed class LevelViewerApiClientRateLimitTests : IDisposable
{
    private readonly LevelsServerRun _server = new(options => options with { AdminSignInPermitsPerMinute = 1 });
    private readonly OnlineWorld _world = new();

    public void Dispose()
    {
        _world.Dispose();
        _server.Dispose();
    }

    [Fact]
    public void Too_many_sign_ins_fail_with_429_and_say_when_to_try_again()
    {
        _server.AddAdmin("moderator", "secret");
        using var client = new LevelViewerApiClient(_server.BaseAddress, TimeSpan.FromSeconds(10));

        // Uses up the minute's single permit; the credentials are right, so the refusal that
        // follows can come only from the limit.
        _world.Complete(client.GetToken("moderator", "secret"));
        var error = Assert.IsType<ApiException>(_world.Failure(client.GetToken("moderator", "secret")));

        Assert.Equal(429, error.statusCode);
        Assert.StartsWith("StatusCode: TooManyRequests\n", error.Message, StringComparison.Ordinal);
        Assert.NotNull(error.RetryAfter);
        // The wait is at least a second, so that a caller does not retry at once, and no longer
        // than the one-minute period of the limit.
        Assert.InRange(error.RetryAfter!.Value, TimeSpan.FromSeconds(1), TimeSpan.FromMinutes(1));
    }
}
