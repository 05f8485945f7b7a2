#pragma warning disable IDE1006 // member names are the scene's field names

using Engine;
using Engine.UI;

namespace LevelViewer;

/// <summary>The message panel: progress and errors.</summary>
public sealed class LevelViewerMessageController : Component
{
    public Text message = null!;
}
