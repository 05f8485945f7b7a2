using Cragmoor.LevelsServer.Hosting;
using Cragmoor.LevelsServer.Security;
using Cragmoor.LevelsServer.Storage;
using Microsoft.AspNetCore.Mvc;

namespace Cragmoor.LevelsServer.Api.Admin;

/// <summary>
/// POST authentication/admin with {"user", "password"}: answers {"token"} and sets the same token as
/// the session cookie, so the viewer's later requests are signed in whether it sends the cookie, the
/// token as a bearer header, or both. 401 for a wrong name or password (alike, in time too).
/// </summary>
public static class AdminSignIn
{
    public sealed record AdminSignInBody(string? User, string? Password);

    public sealed record AuthResponse(string Token);

    public static void Map(IEndpointRouteBuilder routes) =>
        routes.MapPost("/authentication/admin", HandleAsync)
            .RequireRateLimiting(SignInRateLimits.AdminPolicy)
            .WithMetadata(new RequestSizeLimitAttribute(UploadLimits.Json));

    private static async Task<IResult> HandleAsync(
        AdminSignInBody body, IAdminStore admins, PasswordHasher hasher, TokenService tokens, LevelsServerOptions options, HttpContext context, CancellationToken cancellation)
    {
        if (body.User == null || body.Password == null) return ApiError.Result(StatusCodes.Status400BadRequest, "user and password are required");
        var admin = await admins.FindAdminAsync(body.User, cancellation);
        if (admin == null)
        {
            hasher.VerifyDecoy(body.Password);
            return Refused();
        }
        if (!PasswordHasher.Verify(body.Password, admin.PasswordHash)) return Refused();

        var token = await tokens.IssueAsync(TokenKind.AdminSession, null, admin.Id, options.AdminSessionLifetime, cancellation);
        context.Response.Cookies.Append(AuthSchemes.AdminCookie, token, new CookieOptions
        {
            HttpOnly = true,
            SameSite = SameSiteMode.Strict,
            Secure = context.Request.IsHttps,
            Path = AuthSchemes.AdminCookiePath,
            MaxAge = options.AdminSessionLifetime,
            IsEssential = true,
        });
        return Results.Ok(new AuthResponse(token));
    }

    private static IResult Refused() => ApiError.Result(StatusCodes.Status401Unauthorized, "wrong user name or password");
}
