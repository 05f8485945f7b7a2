using Engine;
using Engine.UI;

namespace Cragmoor;

/// <summary>
/// The browser's page keys. PageUp and PageDown turn the page; so do Left and Right, except that while
/// a card has the keyboard focus they step along its row and turn the page only past the row's end,
/// where the focus goes on to the same row of the new page. A card that takes the focus becomes the
/// selected one. Keys are left alone while a panel or an alert stands over the list.
/// </summary>
public sealed class CommunityLevelsKeyboard : Component
{
    public CommunityLevelsSceneController Browser { get; set; } = null!;

    private Button? _focusBefore;

    protected override void Update()
    {
        if (UiSystem.Current is not { } ui) return;
        if (Browser.IsListInFront) Handle(ui);
        _focusBefore = ui.FocusedButton;
    }

    private void Handle(UiSystem ui)
    {
        var right = Input.GetKeyDown(Key.RightArrow);
        if (Input.GetKeyDown(Key.PageDown) || Input.GetKeyDown(Key.PageUp))
        {
            Browser.ChangePage(Input.GetKeyDown(Key.PageDown) ? +1 : -1);
            if (IsCard(ui.FocusedButton) || IsCard(_focusBefore)) ui.Focus(null);
            return;
        }
        if (right || Input.GetKeyDown(Key.LeftArrow))
        {
            StepSideways(ui, right ? +1 : -1);
            return;
        }
        if (CardOf(ui.FocusedButton) is { } focused) Browser.Select(focused.LevelInfo);
    }

    private void StepSideways(UiSystem ui, int direction)
    {
        var cards = Browser.Items;
        if (_focusBefore == null)
        {
            // Nothing had the focus: the key turns the page, and the focus the navigator just gave
            // the first button is taken back.
            ui.Focus(null);
            Browser.ChangePage(direction);
            return;
        }
        var from = CardOf(_focusBefore);
        if (from == null) return; // another button had the focus: the arrow only moves it
        var to = CardOf(ui.FocusedButton);
        if (to != null && to != from && SameRow(from, to))
        {
            Browser.Select(to.LevelInfo);
            return;
        }
        var columns = cards.Count(c => SameRow(c, cards[0]));
        var row = IndexOf(cards, from) / Math.Max(1, columns);
        Browser.ChangePage(direction);
        var fresh = Browser.Items;
        if (fresh.Count == 0)
        {
            ui.Focus(null);
            return;
        }
        var index = Math.Min(fresh.Count - 1, row * columns + (direction > 0 ? 0 : columns - 1));
        ui.Focus(fresh[index].Button);
        Browser.Select(fresh[index].LevelInfo);
    }

    private LevelInfoPanel? CardOf(Button? button) => button == null ? null : Browser.Items.FirstOrDefault(c => c.Button == button);

    private bool IsCard(Button? button) => CardOf(button) != null;

    private static bool SameRow(LevelInfoPanel a, LevelInfoPanel b) =>
        MathF.Abs(a.Button.RectTransform.ScreenRect.Center.Y - b.Button.RectTransform.ScreenRect.Center.Y) < 1;

    private static int IndexOf(IReadOnlyList<LevelInfoPanel> cards, LevelInfoPanel card)
    {
        for (var i = 0; i < cards.Count; i++)
        {
            if (cards[i] == card) return i;
        }
        return 0;
    }
}
