/*
 * Follows the row counts of the database through the health answer while players sign in, go idle
 * and are swept. TablesAsync and HealthAsync read the counts, and RefreshStatusAsync tells whether
 * a refresh token still works. Health keeps its counts for an interval, so a test that wants fresh
 * numbers must first move the server's clock by Health.CountInterval, as TablesAsync does. Idle
 * time is made with the same clock. The sealed classes run the tests on SQLite and PostgreSQL.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Cragmoor.LevelsServer.Api;
using Cragmoor.LevelsServer.Hosting;
using Cragmoor.LevelsServer.Tests.Support;

namespace Cragmoor.LevelsServer.Tests.Api;

/// <summary>Anonymous sign-ins do not grow the database without bound: idle players go, players with levels stay, and health tells the table sizes.</summary>
public abstract class GrowthTests : ServerTests
{
    [SkippableFact]
    public async Task A_flood_of_sign_ins_is_limited_per_address_and_swept_once_idle_keeping_players_with_levels_and_recent_ones()
    {
        // The limit of 10 is set below the 12 attempts made from each address, so every address
        // runs into it.
        await using var server = await StartAsync(o => o with { SignInPermitsPerMinute = 10 });
        var signedIn = new List<(string Access, string Refresh)>();
        var refused = 0;
        for (var address = 1; address <= 4; address++)
        {
            var client = server.Client(from: IPAddress.Parse($"127.0.0.{address}"));
            for (var i = 0; i < 12; i++)
            {
                using var answer = await client.PostAsync("authentication/anonymous", new MultipartFormDataContent());
                if (answer.StatusCode == HttpStatusCode.TooManyRequests)
                {
                    refused++;
                    continue;
                }
                var tokens = await answer.JsonAsync();
                signedIn.Add((tokens.GetProperty("accessToken").GetString()!, tokens.GetProperty("refreshToken").GetString()!));
            }
        }
        // Four addresses with 10 accepted and 2 refused each give 40 and 8. The order of signedIn
        // matters below, where its first three entries play different parts.
        Assert.Equal((40, 8), (signedIn.Count, refused));
        // Each sign-in stores two tokens, access and refresh, hence 80 for 40 players; refused
        // attempts leave no row.
        Assert.Equal((40, 80, 0), await TablesAsync(server));

        var uploader = signedIn[0];
        var regular = signedIn[1];
        await server.UploadAsync(server.Client(uploader.Access));
        server.Clock.Advance(TimeSpan.FromDays(60));
        // This refresh is the regular player's sign of life. At the sweep it is 31 days old, while
        // the uploader and the others have been idle for 91 days.
        Assert.Equal(HttpStatusCode.OK, await RefreshStatusAsync(server, regular.Refresh));
        server.Clock.Advance(TimeSpan.FromDays(31));

        // Calling the sweep directly fixes the moment of deletion, after the clock has moved and
        // before the tables are counted.
        await server.Services<StoreSweep>().RunAsync(CancellationToken.None);

        // Left: the uploader (its level keeps it, though its idle sign-in is gone) and the player seen 31 days ago with its refresh token.
        Assert.Equal((2, 1, 1), await TablesAsync(server));
        // The uploader's row survives but its token does not, so keeping a player for its levels
        // does not keep it signed in.
        Assert.Equal(HttpStatusCode.Unauthorized, await RefreshStatusAsync(server, uploader.Refresh));
        Assert.Equal(HttpStatusCode.Unauthorized, await RefreshStatusAsync(server, signedIn[2].Refresh));
        // The same refresh token was already used on day 60, so this also shows that using it once
        // does not spend it.
        Assert.Equal(HttpStatusCode.OK, await RefreshStatusAsync(server, regular.Refresh));
    }

    [SkippableFact]
    public async Task Health_answers_ok_as_text_and_the_table_sizes_as_JSON_when_asked_for_JSON()
    {
        await using var server = await StartAsync();
        await server.AddAdminAsync();
        await server.UploadAsync(await server.PlayerAsync());

        // No Accept header is sent here, and that alone selects the plain text; HealthAsync asks
        // for JSON.
        Assert.Equal("ok", await server.Client().GetStringAsync("health"));
        var health = await HealthAsync(server);
        Assert.Equal("ok", health.GetProperty("status").GetString());
        var tables = health.GetProperty("tables");
        // The two tokens belong to the one player who uploaded. The administrator is only added,
        // not signed in, and so contributes none.
        Assert.Equal((1, 2, 1, 1), (tables.GetProperty("players").GetInt64(), tables.GetProperty("tokens").GetInt64(), tables.GetProperty("levels").GetInt64(), tables.GetProperty("admins").GetInt64()));
    }

    [SkippableFact]
    public async Task Health_counts_the_tables_at_most_once_in_its_interval_so_a_flood_of_probes_costs_no_scans()
    {
        await using var server = await StartAsync();
        // This first reading makes the server count and remember 0, which the later readings
        // depend on.
        Assert.Equal(0, (await HealthAsync(server)).GetProperty("tables").GetProperty("players").GetInt64());

        await server.SignInPlayerAsync();

        // A player now exists, yet the remembered 0 must come back because the clock has not
        // moved.
        Assert.Equal(0, (await HealthAsync(server)).GetProperty("tables").GetProperty("players").GetInt64());
        // Exactly one interval is enough: a count of that age is already taken anew.
        server.Clock.Advance(Health.CountInterval);
        Assert.Equal(1, (await HealthAsync(server)).GetProperty("tables").GetProperty("players").GetInt64());
    }

    /// <summary>Players, tokens and levels as health reports them, counted afresh.</summary>
    private static async Task<(long Players, long Tokens, long Levels)> TablesAsync(TestServer server)
    {
        // Without this step a count remembered from an earlier call could be returned. Each call
        // therefore moves the server's time forward for its caller too.
        server.Clock.Advance(Health.CountInterval);
        var tables = (await HealthAsync(server)).GetProperty("tables");
        return (tables.GetProperty("players").GetInt64(), tables.GetProperty("tokens").GetInt64(), tables.GetProperty("levels").GetInt64());
    }

    private static async Task<JsonElement> HealthAsync(TestServer server)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, "health");
        request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
        using var answer = await server.Client().SendAsync(request);
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        Assert.Equal("application/json", answer.Content.Headers.ContentType?.MediaType);
        return await answer.JsonAsync();
    }

    /// <summary>
    /// Returns the bare status, since callers expect 401 for swept tokens as well as 200 for live
    /// ones.
    /// </summary>
    private static async Task<HttpStatusCode> RefreshStatusAsync(TestServer server, string refresh)
    {
        // From an address the flood left its sign-in permits to.
        using var answer = await server.Client(from: IPAddress.Parse("127.0.0.9")).PostAsJsonAsync("authentication/refresh", new { token = refresh });
        return answer.StatusCode;
    }
}

public sealed class SqliteGrowthTests : GrowthTests
{
    protected override ServerBackend NewBackend() => new SqliteBackend();
}

public sealed class PostgresGrowthTests : GrowthTests
{
    protected override ServerBackend NewBackend() => new PostgresBackend();
}
