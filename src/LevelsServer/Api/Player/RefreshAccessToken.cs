using Cragmoor.LevelsServer.Hosting;
using Cragmoor.LevelsServer.Security;
using Cragmoor.LevelsServer.Storage;
using Microsoft.AspNetCore.Mvc;

namespace Cragmoor.LevelsServer.Api.Player;

/// <summary>POST authentication/refresh with {"token": refresh token}: a new access token for the same player; 401 when the refresh token is unknown, expired, revoked or unused for longer than its idle lifetime. Each use starts that idle time again.</summary>
public static class RefreshAccessToken
{
    public sealed record RefreshAccessTokenBody(string? Token);

    public sealed record RefreshAccessTokenResponse(string AccessToken);

    public static void Map(IEndpointRouteBuilder routes) =>
        routes.MapPost("/authentication/refresh", HandleAsync)
            .RequireRateLimiting(SignInRateLimits.PlayerPolicy)
            .WithMetadata(new RequestSizeLimitAttribute(UploadLimits.Json));

    private static async Task<IResult> HandleAsync(RefreshAccessTokenBody body, TokenService tokens, LevelsServerOptions options, CancellationToken cancellation)
    {
        var refresh = await tokens.ValidateAsync(body.Token, TokenKind.PlayerRefresh, cancellation);
        if (refresh?.PlayerId is not { } player) return ApiError.Result(StatusCodes.Status401Unauthorized, "the refresh token is unknown, expired or revoked");
        await tokens.MarkRefreshUsedAsync(refresh, cancellation);
        var access = await tokens.IssueAsync(TokenKind.PlayerAccess, player, null, options.AccessTokenLifetime, cancellation);
        return Results.Ok(new RefreshAccessTokenResponse(access));
    }
}
