#pragma warning disable IDE1006 // member names are the server's JSON names

namespace LevelViewer;

public sealed partial class LevelViewerApiClient
{
    /// <summary>The answer of the administrator's sign-in.</summary>
    public sealed class AuthResponse
    {
        public string token = "";
    }
}
