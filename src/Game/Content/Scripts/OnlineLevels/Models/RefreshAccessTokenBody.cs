#pragma warning disable IDE1006 // member names are the server's JSON names

namespace Cragmoor.OnlineLevels.Models;

/// <summary>Body of the token refresh: the stored refresh token.</summary>
public sealed class RefreshAccessTokenBody
{
    public string token = "";
}
