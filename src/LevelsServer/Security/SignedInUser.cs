using System.Globalization;
using System.Security.Claims;

namespace Cragmoor.LevelsServer.Security;

/// <summary>Reads who signed in from a request's user.</summary>
public static class SignedInUser
{
    /// <summary>The player or administrator id of a signed-in request.</summary>
    public static int SubjectId(this ClaimsPrincipal user) =>
        int.Parse(user.FindFirstValue(ClaimTypes.NameIdentifier) ?? throw new InvalidOperationException("The request is not signed in as a player or administrator."), CultureInfo.InvariantCulture);
}
