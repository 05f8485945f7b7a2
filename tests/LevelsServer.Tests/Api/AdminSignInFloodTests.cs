/*
 * Drives the administrator sign-in with wrong and right passwords while moving the server's clock
 * by hand, so waits of up to a minute cost no real time. Both tests go through AttemptAsync, which
 * picks the client address by index; the first also draws its wrong passwords from Guess, which
 * records them for the later search of the log. The captured log is read only after the server has
 * been disposed. The tests sit in an abstract class, and the two sealed classes run them against
 * SQLite and PostgreSQL.
 */
using System.Net;
using System.Net.Http.Json;
using Cragmoor.LevelsServer.Tests.Support;
using Microsoft.Extensions.Logging;

namespace Cragmoor.LevelsServer.Tests.Api;

/// <summary>Guessing one administrator's password from many addresses: the account itself slows down, for a minute at most, and the log counts the failures.</summary>
public abstract class AdminSignInFloodTests : ServerTests
{
    private static readonly string[] Addresses = ["127.0.0.1", "127.0.0.2", "127.0.0.3", "127.0.0.4", "127.0.0.5"];

    [SkippableFact]
    public async Task Failures_for_one_name_from_several_addresses_delay_that_name_everywhere_doubling_up_to_a_minute()
    {
        var capture = new LogCapture();
        await using var server = await StartAsync(o => o with { ConfigureLogging = logging => logging.AddProvider(capture) });
        await server.AddAdminAsync();
        await server.AddAdminAsync("other", "other password");
        var wrongPasswords = new List<string>();

        // The first failures cost nothing but themselves.
        for (var i = 0; i < 3; i++) Assert.Equal(HttpStatusCode.Unauthorized, (await AttemptAsync(server, i, TestServer.AdminName, Guess(wrongPasswords))).Status);

        // The three failures above already earn a wait of 1 second. Each round reads the wait,
        // sits it out and fails once more: failure 4 gives 2, failure 8 gives 32, and failure 9
        // gives 60 where doubling alone would give 64.
        var delays = new List<double>();
        for (var i = 0; i < 9; i++)
        {
            // Even the right password waits, from an address that never failed.
            var (status, retryAfter) = await AttemptAsync(server, i + 1, TestServer.AdminName, TestServer.AdminPassword);
            Assert.Equal(HttpStatusCode.TooManyRequests, status);
            delays.Add(retryAfter!.Value.TotalSeconds);
            // Another account is not held up by this one's failures.
            Assert.Equal(HttpStatusCode.OK, (await AttemptAsync(server, i, "other", "other password")).Status);
            // Advancing by exactly the announced wait must be enough: the next guess is judged
            // again and gets 401, not 429.
            server.Clock.Advance(retryAfter.Value);
            Assert.Equal(HttpStatusCode.Unauthorized, (await AttemptAsync(server, i + 2, TestServer.AdminName, Guess(wrongPasswords))).Status);
        }
        Assert.Equal([1, 2, 4, 8, 16, 32, 60, 60, 60], delays);

        server.Clock.Advance(TimeSpan.FromMinutes(1));
        Assert.Equal(HttpStatusCode.OK, (await AttemptAsync(server, 0, TestServer.AdminName, TestServer.AdminPassword)).Status);
        // A success starts the count again.
        for (var i = 0; i < 3; i++) Assert.Equal(HttpStatusCode.Unauthorized, (await AttemptAsync(server, i, TestServer.AdminName, Guess(wrongPasswords))).Status);
        Assert.Equal(HttpStatusCode.TooManyRequests, (await AttemptAsync(server, 3, TestServer.AdminName, TestServer.AdminPassword)).Status);

        // Disposing first lets the captured text include whatever is logged during shutdown. The
        // await using disposes the server a second time, so TestServer has to tolerate that.
        await server.DisposeAsync();
        var log = capture.Text;
        // Three opening failures and nine in the loop make 12; the nine attempts answered 429 are
        // not counted.
        Assert.Contains($"sign-in as '{TestServer.AdminName}' failed, 12 times in a row", log);
        Assert.All(wrongPasswords, p => Assert.DoesNotContain(p, log));
        Assert.DoesNotContain(TestServer.AdminPassword, log);
    }

    [SkippableFact]
    public async Task Failures_for_a_name_that_is_no_account_are_counted_alike_and_logged_without_the_name()
    {
        var capture = new LogCapture();
        await using var server = await StartAsync(o => o with { ConfigureLogging = logging => logging.AddProvider(capture) });
        await server.AddAdminAsync();
        // What a hurried administrator may type into the name field.
        const string typedName = "my secret password";

        for (var i = 0; i < 3; i++) Assert.Equal(HttpStatusCode.Unauthorized, (await AttemptAsync(server, i, typedName, "x")).Status);
        // Index 4 is an address that has not failed here, so the refusal comes from the name's
        // count.
        Assert.Equal(HttpStatusCode.TooManyRequests, (await AttemptAsync(server, 4, typedName, "x")).Status);

        await server.DisposeAsync();
        Assert.Contains("sign-in as an unknown name failed, 3 times in a row", capture.Text);
        Assert.DoesNotContain(typedName, capture.Text);
    }

    private static string Guess(List<string> guesses)
    {
        // The GUID keeps a guess from turning up in the log by coincidence, which would fail the
        // search for it.
        var guess = $"guess-{guesses.Count}-{Guid.NewGuid():N}";
        guesses.Add(guess);
        return guess;
    }

    private static async Task<(HttpStatusCode Status, TimeSpan? RetryAfter)> AttemptAsync(TestServer server, int address, string user, string password)
    {
        var client = server.Client(from: IPAddress.Parse(Addresses[address % Addresses.Length]));
        using var answer = await client.PostAsJsonAsync("authentication/admin", new { user, password });
        // Delta is null unless Retry-After is given in seconds, and the delay test relies on that
        // form.
        return (answer.StatusCode, answer.Headers.RetryAfter?.Delta);
    }
}

public sealed class SqliteAdminSignInFloodTests : AdminSignInFloodTests
{
    protected override ServerBackend NewBackend() => new SqliteBackend();
}

public sealed class PostgresAdminSignInFloodTests : AdminSignInFloodTests
{
    protected override ServerBackend NewBackend() => new PostgresBackend();
}
