using Cragmoor.LevelsServer.Hosting;
using Cragmoor.LevelsServer.Security;
using Cragmoor.LevelsServer.Storage;

namespace Cragmoor.LevelsServer.Api.Player;

/// <summary>POST authentication/anonymous: a new anonymous player with a refresh and an access token. The body (the game sends an empty form) is not read.</summary>
public static class AnonymousSignIn
{
    public sealed record AuthAnonymousResponse(string RefreshToken, string AccessToken);

    public static void Map(IEndpointRouteBuilder routes) =>
        routes.MapPost("/authentication/anonymous", HandleAsync).RequireRateLimiting(SignInRateLimits.PlayerPolicy);

    private static async Task<AuthAnonymousResponse> HandleAsync(ITokenStore store, TokenService tokens, LevelsServerOptions options, CancellationToken cancellation)
    {
        var player = await store.AddPlayerAsync(UnixTime.Now(options.Clock), cancellation);
        var refresh = await tokens.IssueAsync(TokenKind.PlayerRefresh, player, null, options.RefreshTokenLifetime, cancellation);
        var access = await tokens.IssueAsync(TokenKind.PlayerAccess, player, null, options.AccessTokenLifetime, cancellation);
        return new AuthAnonymousResponse(refresh, access);
    }
}
