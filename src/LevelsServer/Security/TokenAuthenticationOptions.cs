using Cragmoor.LevelsServer.Storage;
using Microsoft.AspNetCore.Authentication;

namespace Cragmoor.LevelsServer.Security;

/// <summary>Which token kind a scheme accepts, and whether the administrator's cookie may carry it.</summary>
public sealed class TokenAuthenticationOptions : AuthenticationSchemeOptions
{
    public TokenKind Kind { get; set; }

    public bool AcceptsAdminCookie { get; set; }
}
