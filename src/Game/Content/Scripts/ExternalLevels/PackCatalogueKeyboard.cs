using Engine;
using Engine.UI;

namespace Cragmoor;

/// <summary>
/// The catalogue's page keys: Left and Right, PageUp and PageDown turn the page while the page stands
/// in front. A pack item that had the keyboard focus hands it on to the item in the same place on the
/// new page; while another button has the focus, Left and Right only move the focus.
/// </summary>
public sealed class PackCatalogueKeyboard : Component
{
    public ExternalCommunityLevelsController Screen { get; set; } = null!;

    private Button? _focusBefore;

    protected override void Update()
    {
        if (UiSystem.Current is not { } ui) return;
        if (Screen.IsListInFront) Handle(ui);
        _focusBefore = ui.FocusedButton;
    }

    private void Handle(UiSystem ui)
    {
        var pageKey = Input.GetKeyDown(Key.PageDown) ? +1 : Input.GetKeyDown(Key.PageUp) ? -1 : 0;
        var arrow = Input.GetKeyDown(Key.RightArrow) ? +1 : Input.GetKeyDown(Key.LeftArrow) ? -1 : 0;
        var direction = pageKey != 0 ? pageKey : arrow;
        if (direction == 0) return;
        var from = IndexOf(_focusBefore);
        if (pageKey == 0 && _focusBefore != null && from < 0) return;
        if (!(direction > 0 ? Screen.nextButton : Screen.previousButton).SceneObject.ActiveSelf) return;
        if (direction > 0) Screen.ViewModel.OnNextClick();
        else Screen.ViewModel.OnPreviousClick();
        var items = Screen.Items;
        ui.Focus(from >= 0 && items.Count > 0 ? items[Math.Min(from, items.Count - 1)].Button : null);
    }

    private int IndexOf(Button? button)
    {
        if (button == null) return -1;
        var items = Screen.Items;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].Button == button) return i;
        }
        return -1;
    }
}
