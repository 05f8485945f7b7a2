using Engine.UI;

namespace Cragmoor;

/// <summary>Button clean-up every screen runs when it is destroyed.</summary>
public static class ButtonExtentions
{
    /// <summary>Removes every click listener of <paramref name="button"/>, if there is a button.</summary>
    public static void DisposeOnClick(this Button? button) => button?.OnClick.RemoveAllListeners();
}
