#pragma warning disable IDE1006 // member names are the server's JSON names

namespace LevelViewer;

public sealed partial class LevelViewerApiClient
{
    /// <summary>One level as the server describes it to the moderator.</summary>
    public sealed class Level
    {
        public int id;
        public string name = "";
        public string authorName = "";
        public string status = "";

        /// <summary>The upload's date and time as the server writes it (ISO 8601).</summary>
        public string uploadTime = "";
    }
}
