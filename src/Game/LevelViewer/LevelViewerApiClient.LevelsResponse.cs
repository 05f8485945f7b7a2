#pragma warning disable IDE1006 // member names are the server's JSON names

namespace LevelViewer;

public sealed partial class LevelViewerApiClient
{
    /// <summary>The answer of the unpublished-levels query.</summary>
    public sealed class LevelsResponse
    {
        public List<Level>? items;
    }
}
