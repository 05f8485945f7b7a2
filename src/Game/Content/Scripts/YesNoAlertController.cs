using Engine;
using Engine.UI;

namespace Cragmoor;

/// <summary>An alert with a question and yes and no buttons; the screen that shows it wires them.</summary>
public sealed class YesNoAlertController : Component
{
    public Text MessageText { get; set; } = null!;
    public Button YesButton { get; set; } = null!;
    public Button NoButton { get; set; } = null!;

    protected override void OnDestroy()
    {
        YesButton.DisposeOnClick();
        NoButton.DisposeOnClick();
    }
}
