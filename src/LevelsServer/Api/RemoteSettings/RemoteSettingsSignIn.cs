using System.Security.Cryptography;
using Cragmoor.LevelsServer.Hosting;
using Cragmoor.LevelsServer.Security;
using Cragmoor.LevelsServer.Storage;

namespace Cragmoor.LevelsServer.Api.RemoteSettings;

/// <summary>POST auth/anonymous (remote settings): answers {"token", "playerId"}; the token reads the settings for as long as an access token lives. The body is not read.</summary>
public static class RemoteSettingsSignIn
{
    public sealed record RemoteSignInResponse(string Token, string PlayerId);

    public static void Map(IEndpointRouteBuilder routes) =>
        routes.MapPost("/auth/anonymous", HandleAsync).RequireRateLimiting(SignInRateLimits.PlayerPolicy);

    private static async Task<RemoteSignInResponse> HandleAsync(TokenService tokens, LevelsServerOptions options, CancellationToken cancellation)
    {
        var token = await tokens.IssueAsync(TokenKind.RemoteSettings, null, null, options.AccessTokenLifetime, cancellation);
        // The id only names the device in the client's log; nothing is kept under it.
        return new RemoteSignInResponse(token, Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8)));
    }
}
