/*
 * Checks when access, refresh and administrator tokens stop working, moving the server's clock
 * forward instead of waiting. Each test signs in, advances server.Clock or revokes tokens, then
 * asks the endpoints whether a token still gives 200 or already 401. ListStatusAsync probes access
 * tokens; refresh tokens are posted to authentication/refresh. Revocation goes either through the
 * server's TokenService or straight to the store, and this matters because the server remembers
 * tokens in memory for a while. The sealed classes run the same tests on SQLite and PostgreSQL.
 */
using System.Net;
using System.Net.Http.Json;
using Cragmoor.LevelsServer.Security;
using Cragmoor.LevelsServer.Storage;
using Cragmoor.LevelsServer.Tests.Support;

namespace Cragmoor.LevelsServer.Tests.Api;

/// <summary>Tokens over time: access tokens expire into 401 so the game's renew-and-repeat runs; refresh tokens last until revoked.</summary>
public abstract class TokenLifecycleTests : ServerTests
{
    [SkippableFact]
    public async Task An_expired_access_token_answers_401_and_the_request_repeated_after_a_refresh_succeeds()
    {
        await using var server = await StartAsync();
        var (access, refresh) = await server.SignInPlayerAsync();
        var lifetime = server.Options.AccessTokenLifetime;
        // Pins the default at one hour; the steps below follow whatever the option says.
        Assert.Equal(TimeSpan.FromHours(1), lifetime);

        // At 59 minutes 59 seconds the token still works; one second later, at exactly one hour,
        // it is refused, so the moment of expiry already counts as expired. The server may
        // remember the token from the request a second before, and expiry must hold all the same.
        server.Clock.Advance(lifetime - TimeSpan.FromSeconds(1));
        Assert.Equal(HttpStatusCode.OK, await ListStatusAsync(server, access));
        server.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(HttpStatusCode.Unauthorized, await ListStatusAsync(server, access));

        using var renewed = await server.Client().PostAsJsonAsync("authentication/refresh", new { token = refresh });
        Assert.Equal(HttpStatusCode.OK, renewed.StatusCode);
        var newAccess = (await renewed.JsonAsync()).GetProperty("accessToken").GetString();
        Assert.Equal(HttpStatusCode.OK, await ListStatusAsync(server, newAccess!));
        // A refresh issues a new access token and does not revive the old one.
        Assert.Equal(HttpStatusCode.Unauthorized, await ListStatusAsync(server, access));
    }

    [SkippableFact]
    public async Task A_revoked_refresh_token_answers_401_while_other_players_keep_theirs()
    {
        await using var server = await StartAsync();
        var (access, refresh) = await server.SignInPlayerAsync();
        var (_, otherRefresh) = await server.SignInPlayerAsync();

        Assert.True(await server.Services<TokenService>().RevokeAsync(refresh));

        using var refused = await server.Client().PostAsJsonAsync("authentication/refresh", new { token = refresh });
        Assert.Equal(HttpStatusCode.Unauthorized, refused.StatusCode);
        using var other = await server.Client().PostAsJsonAsync("authentication/refresh", new { token = otherRefresh });
        Assert.Equal(HttpStatusCode.OK, other.StatusCode);
        // Revoking a refresh token ends that token alone: the access token from the same sign-in
        // goes on working, unlike after RevokePlayerAsync.
        Assert.Equal(HttpStatusCode.OK, await ListStatusAsync(server, access));
    }

    [SkippableFact]
    public async Task Revoking_a_player_ends_its_access_and_refresh_tokens_at_once()
    {
        await using var server = await StartAsync();
        var (access, refresh) = await server.SignInPlayerAsync();
        // This request lets the server remember the token as good. The 401 after the revocation
        // then shows that RevokePlayerAsync takes effect past that memory, without moving the
        // clock.
        Assert.Equal(HttpStatusCode.OK, await ListStatusAsync(server, access));
        // Tokens are looked up by their hash, and the stored token gives the player's id, which
        // the sign-in result here does not.
        var player = (await server.Store.FindTokenAsync(TokenService.HashOf(access)))!.PlayerId!.Value;

        // One sign-in issued two tokens, access and refresh, and both are counted.
        Assert.Equal(2, await server.Services<TokenService>().RevokePlayerAsync(player));

        Assert.Equal(HttpStatusCode.Unauthorized, await ListStatusAsync(server, access));
        using var refused = await server.Client().PostAsJsonAsync("authentication/refresh", new { token = refresh });
        Assert.Equal(HttpStatusCode.Unauthorized, refused.StatusCode);
    }

    [SkippableFact]
    public async Task A_revocation_made_by_another_process_is_seen_within_the_recheck_interval()
    {
        await using var server = await StartAsync();
        var (access, refresh) = await server.SignInPlayerAsync();
        Assert.Equal(HttpStatusCode.OK, await ListStatusAsync(server, access));
        var player = (await server.Store.FindTokenAsync(TokenService.HashOf(access)))!.PlayerId!.Value;

        // What the command line does: straight to the database, past this server's memory.
        await server.Store.RevokePlayerTokensAsync(player);
        // Refused before the clock moves: a refresh does not rely on remembered tokens, whereas an
        // access token may be accepted until the recheck interval has passed.
        using (var refused = await server.Client().PostAsJsonAsync("authentication/refresh", new { token = refresh }))
        {
            Assert.Equal(HttpStatusCode.Unauthorized, refused.StatusCode);
        }
        // Advancing by exactly the interval must be enough to make the server look at the database
        // again.
        server.Clock.Advance(server.Options.TokenRecheckInterval);

        Assert.Equal(HttpStatusCode.Unauthorized, await ListStatusAsync(server, access));
    }

    [SkippableFact]
    public async Task A_refresh_token_lasts_for_its_own_lifetime_then_answers_401()
    {
        // The idle lifetime keeps its default, which must not run out before the first refresh
        // below, almost 30 days after the sign-in.
        await using var server = await StartAsync(o => o with { RefreshTokenLifetime = TimeSpan.FromDays(30) });
        var (_, refresh) = await server.SignInPlayerAsync();

        server.Clock.Advance(TimeSpan.FromDays(30) - TimeSpan.FromMinutes(1));
        using (var renewed = await server.Client().PostAsJsonAsync("authentication/refresh", new { token = refresh })) Assert.Equal(HttpStatusCode.OK, renewed.StatusCode);
        // The refresh a minute earlier does not prolong this lifetime: it ends exactly 30 days
        // after the sign-in.
        server.Clock.Advance(TimeSpan.FromMinutes(1));
        using var refused = await server.Client().PostAsJsonAsync("authentication/refresh", new { token = refresh });
        Assert.Equal(HttpStatusCode.Unauthorized, refused.StatusCode);
    }

    [SkippableFact]
    public async Task A_refresh_token_unused_for_its_idle_lifetime_answers_401_and_every_use_starts_that_time_again()
    {
        await using var server = await StartAsync(o => o with { RefreshTokenIdleLifetime = TimeSpan.FromDays(90) });
        var (_, used) = await server.SignInPlayerAsync();
        var (_, idle) = await server.SignInPlayerAsync();

        // Three rounds of 89 days make 267 days. The used token is never idle for 90 days, while
        // the other one has been idle for all 267. The default overall lifetime must therefore be
        // longer than 267 days.
        for (var i = 0; i < 3; i++)
        {
            server.Clock.Advance(TimeSpan.FromDays(89));
            // The same token is posted in each round: a refresh does not replace it.
            using var renewed = await server.Client().PostAsJsonAsync("authentication/refresh", new { token = used });
            Assert.Equal(HttpStatusCode.OK, renewed.StatusCode);
        }

        // Refused at once, before any sweep has forgotten it.
        using var refused = await server.Client().PostAsJsonAsync("authentication/refresh", new { token = idle });
        Assert.Equal(HttpStatusCode.Unauthorized, refused.StatusCode);
    }

    [SkippableFact]
    public async Task An_administrator_session_expires_with_its_setting()
    {
        await using var server = await StartAsync(o => o with { AdminSessionLifetime = TimeSpan.FromMinutes(30) });
        var admin = server.Client(await server.AdminTokenAsync());

        // Shows that the session and the address are good, so the later 401 comes from the clock
        // alone.
        using (var before = await admin.GetAsync("admin/levels/unpublished?limit=1&onlyWithoutCover=true")) Assert.Equal(HttpStatusCode.OK, before.StatusCode);
        server.Clock.Advance(TimeSpan.FromMinutes(30));
        using var after = await admin.GetAsync("admin/levels/unpublished?limit=1&onlyWithoutCover=true");
        Assert.Equal(HttpStatusCode.Unauthorized, after.StatusCode);
    }

    [SkippableFact]
    public async Task Expired_tokens_are_forgotten_and_live_ones_kept()
    {
        await using var server = await StartAsync();
        var (access, refresh) = await server.SignInPlayerAsync();
        // Two hours is past the access token's one hour but well within the refresh token's life,
        // so exactly one token is deleted below.
        server.Clock.Advance(TimeSpan.FromHours(2));

        // The time must come from the server's clock, the only one on which the two hours have
        // passed.
        Assert.Equal(1, await server.Store.DeleteExpiredTokensAsync(UnixTime.Now(server.Clock)));
        // Asks the store, because a request would answer 401 for an expired token whether or not
        // it had been deleted.
        Assert.Null(await server.Store.FindTokenAsync(TokenService.HashOf(access)));
        Assert.NotNull(await server.Store.FindTokenAsync(TokenService.HashOf(refresh)));
    }

    /// <summary>
    /// The list needs a valid access token, so its status tells whether the token holds. GetAsync
    /// returns a refusal as an answer and does not throw.
    /// </summary>
    private static async Task<HttpStatusCode> ListStatusAsync(TestServer server, string access)
    {
        using var answer = await server.Client(access).GetAsync("levels/new?limit=9&cursor=");
        return answer.StatusCode;
    }
}

public sealed class SqliteTokenLifecycleTests : TokenLifecycleTests
{
    protected override ServerBackend NewBackend() => new SqliteBackend();
}

public sealed class PostgresTokenLifecycleTests : TokenLifecycleTests
{
    protected override ServerBackend NewBackend() => new PostgresBackend();
}
