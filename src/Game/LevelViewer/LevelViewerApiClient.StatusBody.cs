/*
 * Carries a level's new status as the JSON body SetStatus sends.
 */
#pragma warning disable IDE1006 // member names are the server's JSON names

namespace LevelViewer;

public sealed partial class LevelViewerApiClient
{
    private sealed class StatusBody
    {
        /// <summary>
        /// A field, so it is serialized only because JsonOptions sets IncludeFields.
        /// </summary>
        public string status = "";
    }
}
