using System.Globalization;
using System.Security.Claims;
using System.Text.Encodings.Web;
using Cragmoor.LevelsServer.Api;
using Microsoft.AspNetCore.Authentication;
using Microsoft.Extensions.Options;

namespace Cragmoor.LevelsServer.Security;

/// <summary>
/// Signs a request in from a token: the bearer header, or for the administrator also the session
/// cookie (either one that is valid will do). Runs before the request body is read, so a request
/// without a valid sign-in is answered 401 before anything else is looked at.
/// </summary>
public sealed class TokenAuthenticationHandler : AuthenticationHandler<TokenAuthenticationOptions>
{
    private readonly TokenService _tokens;

    public TokenAuthenticationHandler(IOptionsMonitor<TokenAuthenticationOptions> options, ILoggerFactory logger, UrlEncoder encoder, TokenService tokens)
        : base(options, logger, encoder)
    {
        _tokens = tokens;
    }

    protected override async Task<AuthenticateResult> HandleAuthenticateAsync()
    {
        var bearer = BearerToken(Request);
        var cookie = Options.AcceptsAdminCookie ? Request.Cookies[AuthSchemes.AdminCookie] : null;
        if (bearer == null && cookie == null) return AuthenticateResult.NoResult();
        foreach (var candidate in new[] { bearer, cookie })
        {
            var token = await _tokens.ValidateAsync(candidate, Options.Kind, Context.RequestAborted).ConfigureAwait(false);
            if (token == null) continue;
            var subject = token.PlayerId ?? token.AdminId;
            var claims = subject is { } id ? new[] { new Claim(ClaimTypes.NameIdentifier, id.ToString(CultureInfo.InvariantCulture)) } : [];
            var principal = new ClaimsPrincipal(new ClaimsIdentity(claims, Scheme.Name));
            return AuthenticateResult.Success(new AuthenticationTicket(principal, Scheme.Name));
        }
        // The message names no token: it may reach the log.
        return AuthenticateResult.Fail("the token is unknown, expired or revoked");
    }

    protected override async Task HandleChallengeAsync(AuthenticationProperties properties)
    {
        Response.StatusCode = StatusCodes.Status401Unauthorized;
        Response.Headers.WWWAuthenticate = "Bearer";
        await Response.WriteAsJsonAsync(new ApiError("a valid sign-in is required"), Context.RequestAborted).ConfigureAwait(false);
    }

    /// <summary>The token of an "Authorization: Bearer …" header, or null.</summary>
    public static string? BearerToken(HttpRequest request)
    {
        var header = request.Headers.Authorization.ToString();
        const string prefix = "Bearer ";
        if (!header.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)) return null;
        var token = header[prefix.Length..].Trim();
        return token.Length == 0 ? null : token;
    }
}
