using Engine;
using Engine.UI;

namespace Cragmoor;

/// <summary>An alert with a message and an OK button; the screen that shows it wires the button.</summary>
public sealed class MessageAlertController : Component
{
    public Text MessageText { get; set; } = null!;
    public Button OkButton { get; set; } = null!;

    protected override void OnDestroy() => OkButton.DisposeOnClick();
}
