/*
 * Runs RemoteSettingsClient against a local StubServer that answers badly, and checks that the
 * caller sees a RemoteSettingsException. Each test scripts the server's answer in a handler and
 * points the client at its address, using an HttpClient with a short timeout.
 */
using System.Text;
using Cragmoor.Platform;
using Cragmoor.Tests.Content.OnlineLevels.Support;

namespace Cragmoor.Tests.Platform.RemoteSettings;

public sealed class RemoteSettingsClientTests : IDisposable
{
    /// <summary>
    /// Half a second is far below the three seconds the slow body needs, and the expected message
    /// quotes this value.
    /// </summary>
    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(0.5) };

    public void Dispose() => _http.Dispose();

    [Fact]
    public async Task A_body_that_trickles_in_is_cut_off_by_the_request_limit()
    {
        // A valid answer, but one byte every tenth of a second: three seconds for the whole body.
        var body = Encoding.UTF8.GetBytes("{" + new string(' ', 28) + "}");
        using var server = new StubServer(async context =>
        {
            context.Response.StatusCode = 200;
            context.Response.ContentLength = body.Length;
            // The headers go out at once, so a limit on the wait for headers alone would never run
            // out here. The time spent reading the body has to count too.
            await context.Response.Body.FlushAsync(context.RequestAborted);
            foreach (var b in body)
            {
                await context.Response.Body.WriteAsync(new[] { b }, context.RequestAborted);
                await context.Response.Body.FlushAsync(context.RequestAborted);
                // The token ends the loop when the client hangs up, so the handler does not go on
                // for the full three seconds.
                await Task.Delay(100, context.RequestAborted);
            }
        });
        var client = new RemoteSettingsClient(_http, server.BaseAddress);

        var failure = await Assert.ThrowsAsync<RemoteSettingsException>(() => client.FetchAsync());

        Assert.True(failure.Unreachable);
        Assert.Contains("no answer within 0.5 s", failure.Message);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("data:text/plain,{}")]
    [InlineData("ftp://127.0.0.1:9/config")]
    public async Task A_redirect_to_an_address_that_is_not_http_fails_like_any_bad_answer(string location)
    {
        // The handler ignores the path, so signing in and fetching both meet the same redirect.
        using var server = new StubServer(context =>
        {
            context.Response.StatusCode = 302;
            context.Response.Headers.Location = location;
            return Task.CompletedTask;
        });
        var client = new RemoteSettingsClient(_http, server.BaseAddress);

        await Assert.ThrowsAsync<RemoteSettingsException>(() => client.SignInAnonymouslyAsync());
        await Assert.ThrowsAsync<RemoteSettingsException>(() => client.FetchAsync());
    }
}
