/*
 * Builds the panel of things to do with one selected level and returns its controller. The title
 * starts empty and is handed to the controller along with the buttons. Five actions sit in a grid,
 * while Cancel stands apart in the panel's bottom right corner. The controller goes on the panel's
 * parent object, whose active state is not touched here.
 */
using System.Numerics;
using Cragmoor.BuildingGame;
using Cragmoor.Scenes.Shell;
using Engine;
using Engine.UI;

namespace Cragmoor.Scenes.BuildingGame;

/// <summary>The actions of the selected level: its title over two columns of buttons; Escape presses Cancel.</summary>
public static class LevelActionsPanelBuilder
{
    private static readonly Vector2 ButtonSize = new(270, UiStyle.MinimumHeight);

    public static LevelActionsController Build(RectTransform root)
    {
        var panel = ScreenKit.Panel(root, "LevelActionsPanel", new Vector2(620, 420));
        var title = panel.CreateChild("LevelNameText").Place(new Vector2(0.5f, 1), new Vector2(580, 56), new Vector2(0, -20))
            .AddText("", UiStyle.HeadingSize, TextAnchor.MiddleCenter).OnDark();
        // Keeps a long level name on a single line, so it does not run down into the buttons.
        title.WordWrap = false;
        title.RaycastTarget = false;
        // Sized to fit the grid exactly: two buttons of 270 and a gap of 16 make 556, and five
        // buttons in two columns need three rows with two gaps. A sixth action still fits; a
        // seventh needs another row here.
        var buttons = panel.CreateChild("Buttons").Place(new Vector2(0.5f, 1), new Vector2(556, 3 * ButtonSize.Y + 2 * 16), new Vector2(0, -96));
        var grid = buttons.AddComponent<GridLayoutGroup>();
        grid.CellSize = ButtonSize;
        grid.Spacing = new Vector2(16, 16);
        grid.ConstraintCount = 2;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        Button Add(string name, string key, ButtonColors colors) => ScreenKit.Button(buttons, name, key, colors, ButtonSize);
        // The order of these calls is the order in the grid. The button held as PlayButton takes
        // its caption from the key "edit".
        var play = Add("PlayButton", "edit", ButtonColors.Primary);
        var watch = Add("WatchVerifyingRunButton", "watch_verifying_run", ButtonColors.Primary);
        var rename = Add("RenameButton", "rename", ButtonColors.Secondary);
        var upload = Add("UploadToServerButton", "upload", ButtonColors.Secondary);
        var delete = Add("DeleteLevelButton", "delete", ButtonColors.Danger);
        var cancel = ScreenKit.Button(panel, "CancelButton", "cancel", ButtonColors.Secondary, new Vector2(200, UiStyle.MinimumHeight));
        cancel.RectTransform.Place(new Vector2(1, 0), new Vector2(200, UiStyle.MinimumHeight), new Vector2(-24, 24));
        cancel.IsCancel = true;
        var holder = panel.Transform.Parent!.SceneObject;
        return holder.AddComponent(new LevelActionsController
        {
            CancelButton = cancel,
            PlayButton = play,
            WatchVerifyingRunButton = watch,
            RenameButton = rename,
            UploadToServerButton = upload,
            DeleteLevelButton = delete,
            LevelNameText = title,
        });
    }
}
