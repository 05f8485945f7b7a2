/*
 * Builds the panel for one pack and returns the controller that holds its widgets. Build makes the
 * base layer first, with the name, the state line and the button column, then has LoadingCover,
 * ErrorCover and PreviewCover each lay a full-size cover over it. Each of these helpers returns
 * its cover with the widgets on it as a tuple, which Build unpacks into the controller. The order
 * matters, since later siblings are drawn on top. Nothing here chooses which cover shows; the
 * controller is handed their scene objects for that.
 */
using System.Numerics;
using Cragmoor.Scenes.Shell;
using Engine;
using Engine.UI;

namespace Cragmoor.Scenes.ExternalLevels;

/// <summary>
/// The detail panel of one pack: a centred panel with the name, the state line and a column of
/// buttons (the main action first), and over the whole panel, when they show, the download's progress
/// bar, the error, or the changes of an update with apply and cancel.
/// </summary>
public static class DetailLevelPackPanelBuilder
{
    public static readonly Vector2 PanelSize = new(600, 500);

    /// <summary>
    /// Both the column's size and the buttons in it come from this one value, so they stay in step
    /// when it changes.
    /// </summary>
    private static readonly Vector2 ColumnButton = new(320, UiStyle.MinimumHeight);
    private static readonly Vector2 CoverButton = new(240, UiStyle.MinimumHeight);
    private static readonly Vector2 BarSize = new(480, 24);

    public static DetailLevelPackController Build(RectTransform parent)
    {
        var panel = ScreenKit.Panel(parent, "DetailLevelPackPanel", PanelSize);
        var name = Line(panel, "PackNameText", UiStyle.HeadingSize, -28);
        var status = Line(panel, "StatusText", UiStyle.BodySize, -92);

        // The column is as tall as four buttons with three spacings and stands 28 above the
        // panel's bottom edge. Its children are packed towards the lower centre, so a shorter set
        // of buttons rests at the bottom and leaves the free room under the state line.
        var column = panel.CreateChild("Buttons").Place(new Vector2(0.5f, 0), new Vector2(ColumnButton.X, 4 * ColumnButton.Y + 3 * UiStyle.ColumnSpacing), new Vector2(0, 28));
        var layout = column.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = UiStyle.ColumnSpacing;
        layout.ChildAlignment = TextAnchor.LowerCenter;
        var download = ColumnButtonOf(column, "DownloadPackButton", "download", ButtonColors.Primary);
        download.IsDefault = true;
        var play = ColumnButtonOf(column, "PlayButton", "play", ButtonColors.Primary);
        play.IsDefault = true;
        var update = ColumnButtonOf(column, "UpdatePackButton", "update", ButtonColors.Secondary);
        var delete = ColumnButtonOf(column, "DeletePackButton", "delete", ButtonColors.Danger);
        var back = ColumnButtonOf(column, "BackButton", "back", ButtonColors.Secondary);
        back.IsCancel = true;

        // The covers must be made after the texts and the button column; made earlier, they would
        // lie beneath them and neither hide them nor block their presses.
        var (loading, loadingTitle, fill, progressText, cancelLoading) = LoadingCover(panel);
        var (error, errorText, closeError) = ErrorCover(panel);
        var (preview, changes, apply, cancelUpdate) = PreviewCover(panel);

        // The controller sits on the parent of the panel rect, the object around the panel, while
        // the covers it is given are children of the panel itself.
        return panel.Transform.Parent!.SceneObject.AddComponent(new DetailLevelPackController
        {
            BackButton = back,
            PlayButton = play,
            CloseErrorMessageButton = closeError,
            DownloadPackButton = download,
            UpdatePackButton = update,
            DeletePackButton = delete,
            ErrorMessageText = errorText,
            PackNameText = name,
            ProgressText = progressText,
            LoadingTitleText = loadingTitle,
            LoadingIndicator = loading.SceneObject,
            ErrorLoadingPanel = error.SceneObject,
            StatusText = status,
            ProgressBarFill = fill,
            CancelLoadingButton = cancelLoading,
            UpdatePreviewPanel = preview.SceneObject,
            ChangesText = changes,
            ApplyUpdateButton = apply,
            CancelUpdateButton = cancelUpdate,
        });
    }

    private static Button ColumnButtonOf(RectTransform column, string name, string key, ButtonColors colors) =>
        ScreenKit.Button(column, name, key, colors, ColumnButton);

    private static (RectTransform Cover, Text Title, RectTransform Fill, Text Percent, Button Cancel) LoadingCover(RectTransform panel)
    {
        var cover = Cover(panel, "LoadingIndicator");
        var title = Line(cover, "LoadingTitleText", UiStyle.HeadingSize, -110);
        // The bar's centre is 20 above the middle and the percentage's 28 below it. With heights
        // of 24 and 40, the bar ends at 8 and the text begins at -8, a gap of 16.
        var track = cover.CreateChild("ProgressBar").Place(new Vector2(0.5f, 0.5f), BarSize, new Vector2(0, 20));
        track.AddImage(UiStyle.SliderTrack, BarSize.Y / 2).RaycastTarget = false;
        var fill = track.CreateChild("Fill");
        // With all offsets at zero, the fill's width is decided by AnchorMax.X alone, as a share
        // of the track. It starts at 0, an empty bar; 0.25 would make it 120 of the track's 480.
        // Nonzero offsets would break that proportion.
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = new Vector2(0, 1);
        fill.OffsetMin = Vector2.Zero;
        fill.OffsetMax = Vector2.Zero;
        fill.AddImage(UiStyle.Accent, BarSize.Y / 2).RaycastTarget = false;
        var percent = cover.CreateChild("ProgressText").Place(new Vector2(0.5f, 0.5f), new Vector2(300, 40), new Vector2(0, -28))
            .AddText("", UiStyle.BodySize, TextAnchor.MiddleCenter).OnDark();
        percent.RaycastTarget = false;
        var cancel = ScreenKit.Button(cover, "CancelLoadingButton", "cancel", ButtonColors.Secondary, CoverButton);
        cancel.IsCancel = true;
        cancel.RectTransform.Place(new Vector2(0.5f, 0), CoverButton, new Vector2(0, 28));
        return (cover, title, fill, percent, cancel);
    }

    private static (RectTransform Cover, Text Message, Button Close) ErrorCover(RectTransform panel)
    {
        var cover = Cover(panel, "ErrorLoadingPanel");
        var message = cover.CreateChild("ErrorMessageText").Place(new Vector2(0.5f, 0.5f), new Vector2(540, 160), new Vector2(0, 50))
            .AddText("", UiStyle.HeadingSize, TextAnchor.MiddleCenter).OnDark();
        message.RaycastTarget = false;
        var close = ScreenKit.Button(cover, "CloseErrorMessageButton", "ok", ButtonColors.Primary, CoverButton);
        // This is the only button on the cover, so it takes both roles: confirming and cancelling
        // each close the message.
        close.IsDefault = close.IsCancel = true;
        close.RectTransform.Place(new Vector2(0.5f, 0), CoverButton, new Vector2(0, 28));
        return (cover, message, close);
    }

    private static (RectTransform Cover, Text Changes, Button Apply, Button Cancel) PreviewCover(RectTransform panel)
    {
        var cover = Cover(panel, "UpdatePreviewPanel");
        cover.CreateChild("UpdateChangesTitle").Place(new Vector2(0.5f, 1), new Vector2(540, 56), new Vector2(0, -28)).Label("update_changes_title", UiStyle.HeadingSize);
        var changes = cover.CreateChild("ChangesText").Stretch();
        // The text keeps clear of what surrounds it. Its lower edge is the buttons' margin of 28,
        // their height and a gap of 20; its upper edge is 100 down, 16 below the title, which ends
        // at 28 + 56 = 84.
        changes.OffsetMin = new Vector2(36, 28 + CoverButton.Y + 20);
        changes.OffsetMax = new Vector2(-36, -100);
        var text = changes.AddText("", UiStyle.BodySize, TextAnchor.UpperLeft).OnDark();
        text.RaycastTarget = false;
        var cancel = ScreenKit.Button(cover, "CancelUpdateButton", "cancel", ButtonColors.Secondary, CoverButton);
        cancel.IsCancel = true;
        // Cancel spans 36 to 276 from the left and apply 324 to 564 in the 600 wide panel, so 48
        // stays free between them. A wider CoverButton eats into that gap from both sides.
        cancel.RectTransform.Place(new Vector2(0, 0), CoverButton, new Vector2(36, 28));
        var apply = ScreenKit.Button(cover, "ApplyUpdateButton", "apply_update", ButtonColors.Primary, CoverButton);
        apply.IsDefault = true;
        apply.RectTransform.Place(new Vector2(1, 0), CoverButton, new Vector2(-36, 28));
        return (cover, text, apply, cancel);
    }

    /// <summary>
    /// Makes a centred line whose y is measured from the top edge, so negative values go down. The
    /// width comes from PanelSize (600 - 60 = 540), which also suits the covers because they
    /// stretch over the whole panel.
    /// </summary>
    private static Text Line(RectTransform panel, string name, float size, float y)
    {
        var text = panel.CreateChild(name).Place(new Vector2(0.5f, 1), new Vector2(PanelSize.X - 60, size + 20), new Vector2(0, y))
            .AddText("", size, TextAnchor.MiddleCenter).OnDark();
        // A long pack name stays on one line; wrapped, it would outgrow the box, which is only 20
        // taller than the font size.
        text.WordWrap = false;
        text.RaycastTarget = false;
        return text;
    }

    // Over the whole panel, so nothing under it can be pressed while it shows.
    private static RectTransform Cover(RectTransform panel, string name)
    {
        var cover = panel.CreateChild(name).Stretch();
        // This image stays a raycast target, unlike the decorative ones here. Switching that off
        // would let presses through to the buttons beneath.
        cover.AddImage(UiStyle.Overlay, UiStyle.PanelRadius);
        return cover;
    }
}
