using System.Globalization;
using Cragmoor.LevelsServer.Hosting;
using Cragmoor.LevelsServer.Security;
using Cragmoor.LevelsServer.Storage;
using Microsoft.AspNetCore.Mvc;

namespace Cragmoor.LevelsServer.Api.Admin;

/// <summary>
/// POST authentication/admin with {"user", "password"}: answers {"token"} and sets the same token as
/// the session cookie, so the viewer's later requests are signed in whether it sends the cookie, the
/// token as a bearer header, or both. 401 for a wrong name or password (alike, in time too). Besides
/// the per-address limit, failures for one user name delay that name from every address
/// (<see cref="AdminSignInThrottle"/>): 429 with Retry-After while it waits.
/// </summary>
public static partial class AdminSignIn
{
    public sealed record AdminSignInBody(string? User, string? Password);

    public sealed record AuthResponse(string Token);

    public static void Map(IEndpointRouteBuilder routes) =>
        routes.MapPost("/authentication/admin", HandleAsync)
            .RequireRateLimiting(SignInRateLimits.AdminPolicy)
            .WithMetadata(new RequestSizeLimitAttribute(UploadLimits.Json));

    private static async Task<IResult> HandleAsync(
        AdminSignInBody body, IAdminStore admins, PasswordHasher hasher, TokenService tokens, AdminSignInThrottle throttle, LevelsServerOptions options,
        HttpContext context, ILoggerFactory logs, CancellationToken cancellation)
    {
        if (body.User == null || body.Password == null) return ApiError.Result(StatusCodes.Status400BadRequest, "user and password are required");
        using var attempt = throttle.TryBegin(body.User, out var retryAfter);
        if (attempt == null)
        {
            context.Response.Headers.RetryAfter = Math.Max(1, (int)Math.Ceiling(retryAfter.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
            return ApiError.Result(StatusCodes.Status429TooManyRequests, "too many failed sign-ins for this user name; try again later");
        }
        var admin = await admins.FindAdminAsync(body.User, cancellation);
        if (admin == null)
        {
            hasher.VerifyDecoy(body.Password);
            // An unknown name may be a password typed into the wrong field: it is not logged.
            FailedUnknown(Log(logs), attempt.Failed());
            return Refused();
        }
        if (!PasswordHasher.Verify(body.Password, admin.PasswordHash))
        {
            Failed(Log(logs), admin.Name, attempt.Failed());
            return Refused();
        }
        attempt.Succeeded();

        var token = await tokens.IssueAsync(TokenKind.AdminSession, null, admin.Id, options.AdminSessionLifetime, cancellation);
        context.Response.Cookies.Append(AuthSchemes.AdminCookie, token, new CookieOptions
        {
            HttpOnly = true,
            SameSite = SameSiteMode.Strict,
            // Behind a TLS-terminating proxy the request itself is plain HTTP.
            Secure = context.Request.IsHttps || options.BehindTls,
            Path = AuthSchemes.AdminCookiePath,
            MaxAge = options.AdminSessionLifetime,
            IsEssential = true,
        });
        return Results.Ok(new AuthResponse(token));
    }

    private static IResult Refused() => ApiError.Result(StatusCodes.Status401Unauthorized, "wrong user name or password");

    private static ILogger Log(ILoggerFactory logs) => logs.CreateLogger(typeof(AdminSignIn).FullName!);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Administrator sign-in as '{User}' failed, {Failures} times in a row")]
    private static partial void Failed(ILogger log, string user, int failures);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Administrator sign-in as an unknown name failed, {Failures} times in a row")]
    private static partial void FailedUnknown(ILogger log, int failures);
}
