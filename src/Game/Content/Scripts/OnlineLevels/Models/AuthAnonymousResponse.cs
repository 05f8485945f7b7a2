/*
 * Carries both tokens of a new sign-in to WithAccessToken, which stores them in the preferences.
 */
#pragma warning disable IDE1006 // member names are the server's JSON names

namespace Cragmoor.OnlineLevels.Models;

/// <summary>Answer of the anonymous sign-in.</summary>
public sealed class AuthAnonymousResponse
{
    public string refreshToken = "";
    public string accessToken = "";

    internal AuthAnonymousResponse Normalized()
    {
        // A JSON null can overwrite the initializers.
        refreshToken ??= "";
        accessToken ??= "";
        return this;
    }
}
