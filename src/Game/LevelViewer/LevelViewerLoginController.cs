#pragma warning disable IDE1006 // member names are the scene's field names

using Engine;
using Engine.UI;

namespace LevelViewer;

/// <summary>The sign-in panel: the user name, the masked password and the sign-in button.</summary>
public sealed class LevelViewerLoginController : Component
{
    public Button loginButton = null!;
    public InputField userInputField = null!;
    public InputField passwordInputField = null!;
}
