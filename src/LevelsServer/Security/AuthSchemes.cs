namespace Cragmoor.LevelsServer.Security;

/// <summary>Names of the sign-in schemes and of the administrator's session cookie.</summary>
public static class AuthSchemes
{
    /// <summary>A player's access token as a bearer header.</summary>
    public const string Player = "player";

    /// <summary>An administrator's session, as a bearer header or the session cookie.</summary>
    public const string Admin = "admin";

    /// <summary>A token of the remote settings sign-in as a bearer header.</summary>
    public const string RemoteSettings = "remote-settings";

    /// <summary>The administrator's session cookie (HttpOnly, SameSite=Strict, limited to the admin paths).</summary>
    public const string AdminCookie = "cragmoor_admin";

    /// <summary>The path the session cookie is sent for.</summary>
    public const string AdminCookiePath = "/admin";
}
