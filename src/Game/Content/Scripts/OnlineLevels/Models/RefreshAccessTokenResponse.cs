/*
 * Carries only a new access token; the stored refresh token stays in use.
 */
#pragma warning disable IDE1006 // member names are the server's JSON names

namespace Cragmoor.OnlineLevels.Models;

/// <summary>Answer of the token refresh.</summary>
public sealed class RefreshAccessTokenResponse
{
    public string accessToken = "";

    internal RefreshAccessTokenResponse Normalized()
    {
        // Null becomes empty before WithAccessToken stores it.
        accessToken ??= "";
        return this;
    }
}
