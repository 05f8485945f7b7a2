/*
 * Builds the widgets of the level editor and hands references to them to one
 * BuildLevelCanvasController, which Build returns. The touch controls and block tools also go back
 * to the caller through out parameters, for wiring to the player and the scene. Order matters
 * inside Build: the block tools must exist before their icon is made a button, and the controller
 * is made last because it takes what the earlier steps produced. Private helpers make the pause
 * menu and the search panel, both switched off until something shows them.
 */
using System.Numerics;
using Cragmoor.BuildingGame;
using Cragmoor.Scenes.Shell;
using Engine;
using Engine.UI;
using mfpsc;
using VoxelMaster;

namespace Cragmoor.Scenes.BuildingGame;

/// <summary>
/// The editor's canvas: the mode name top left and the pause button top right, the touch controls with
/// the edit buttons, the cross-hair and the current block, the pause menu (the game's column and the
/// level's column), the palette, the help pages, the settings, the alerts and the transition.
/// </summary>
public static class BuildLevelCanvasBuilder
{
    /// <summary>
    /// The width holds two 320 wide columns and the 40 gap, 680 in all, which leaves 40 at each
    /// side of the 760.
    /// </summary>
    public static readonly Vector2 PauseMenuSize = new(760, 608);
    public static readonly Vector2 MenuButton = new(320, UiStyle.MinimumHeight);

    private const float ColumnGap = 40;
    /// <summary>
    /// Rows that both columns are sized for. The level's column fills all six, the game's uses
    /// five. The columns start 104 below the panel's top, so six rows and five gaps share 608 - 104
    /// = 504; a seventh row needs this count and PauseMenuSize looked at together.
    /// </summary>
    private const int ColumnButtons = 6;
    private static readonly Vector2 SolvingPanelSize = new(560, 300);

    public static BuildLevelCanvasController Build(PlayerRig rig, VoxelTerrain terrain, out TouchControls touch, out BlockTools tools)
    {
        // Checked before anything is created, so a null rig leaves no half-built canvas behind.
        ArgumentNullException.ThrowIfNull(rig);
        var canvas = UiFactory.CreateCanvas("BuildLevelCanvas");
        canvas.MatchMode = ScreenMatchMode.Expand;
        // The colour belongs to the current UI system, not to this canvas; with no current system
        // it is simply not set.
        if (UiSystem.Current is { } ui) ui.FocusRingColor = UiStyle.Accent;
        var root = canvas.CreateChild("SafeArea").Stretch();
        // Whatever is built under root follows the safe area. The loading text and the transition
        // are put on the canvas itself further down, so they are not confined to it.
        canvas.AddComponent<SafeAreaController>().Rects.Add(root);

        // Parent of the touch controls, edit buttons, block icon and cross-hair, so the controller
        // can reach them all through the single PlayerControlsPanel object.
        var controls = root.CreateChild("PlayerControlsPanel").Stretch();
        touch = TouchControls.Create(controls, rig.Input, rig.FastTurn);
        // Loaded once and shared by the current block's icon and the palette; both accept null.
        var icons = BlockIconGrid.LoadPackaged();
        // Also stores the place, destroy, up and down buttons in the rig's mobile inputs, so it
        // changes the rig as well as the canvas.
        tools = BlockToolsBuilder.Build(rig, terrain, controls, icons);
        var cross = controls.CreateChild("CrossImage");
        ScreenKit.Crosshair(cross);
        // The icon of the current type opens the palette when tapped.
        var iconImage = tools.Icon.GetComponent<Image>()!;
        // BlockToolsBuilder switches this off because there the icon is only a picture; as a
        // button it has to receive touches again.
        iconImage.RaycastTarget = true;
        // Fully opaque at rest, unlike the edit buttons, since it also has to show the current
        // type clearly.
        var currentBlock = tools.Icon.SceneObject.AddComponent(new FP_Button { defaultAlpha = 1, activeAlpha = 0.8f });

        var modeText = root.CreateChild("GameModeText").Place(new Vector2(0, 1), new Vector2(480, 64), new Vector2(24, -16))
            .AddText("", UiStyle.HeadingSize, TextAnchor.MiddleLeft).OnDark();
        modeText.RaycastTarget = false;
        var pause = root.CreateButton("PauseButton", "II", ButtonColors.Secondary);
        pause.RectTransform.Place(new Vector2(1, 1), UiStyle.IconButton, new Vector2(-16, -16));
        // Escape does what the pause button does (in verification: ask whether to stop it).
        pause.IsCancel = true;

        var menu = PauseMenu(root);
        var palette = BlocksPanelBuilder.Build(root, terrain, icons);
        var help = BuildingGameHelpBuilder.Build(root);
        var verifyHelp = VerifyLevelHelpBuilder.Build(root);
        var settings = SettingsPanelBuilder.Build(root);
        var loading = ScreenKit.LoadingText(canvas);
        var transition = ScreenKit.Transition(canvas);

        // The initializer runs in full before AddComponent is called, so the controller is
        // attached with its references already set. SolvingPanel(root) is called inside it, which
        // makes that panel the last one created under root.
        return canvas.SceneObject.AddComponent(new BuildLevelCanvasController
        {
            Canvas = canvas,
            PlayerControlsPanel = controls.SceneObject,
            PausePanel = menu.Holder,
            BuildingMenuPanel = menu.Building,
            GameMenuPanel = menu.Game,
            SceneTransitionController = transition,
            CrossImage = cross.SceneObject,
            PauseButton = pause,
            ResumeButton = menu.Resume,
            ExitAndSaveButton = menu.ExitAndSave,
            ExitButton = menu.Exit,
            ToStartingPositionButton = menu.ToStart,
            ToggleGameModeButton = menu.ToggleMode,
            SetStartingPositionButton = menu.SetStart,
            HelpButton = menu.Help,
            SettingsButton = menu.Settings,
            VerifyLevelHelpButton = menu.VerifyHelp,
            VerifyLevelButton = menu.Verify,
            CanItBeDoneButton = menu.CanItBeDone,
            SolvingPanel = SolvingPanel(root),
            CurrentBlockButton = currentBlock,
            PlaceBlockButton = tools.PlaceButton,
            DestroyBlockButton = tools.DestroyButton,
            BlocksPanelController = palette,
            BuildingGameHelpController = help,
            VerifyLevelHelpController = verifyHelp,
            GameModeText = modeText,
            LoadingText = loading,
            YesNoAlertTemplate = ScreenKit.YesNoAlertTemplate(),
            MessageAlertTemplate = ScreenKit.MessageAlertTemplate(),
            SettingsController = settings,
        });
    }

    /// <summary>
    /// Carries the menu's parts from PauseMenu to Build. Most members share the type Button, so
    /// swapping two arguments where it is constructed would still compile and would wire the wrong
    /// action.
    /// </summary>
    private sealed record Menu(
        SceneObject Holder, SceneObject Game, SceneObject Building,
        Button Resume, Button Settings, Button Help, Button ExitAndSave, Button Exit,
        Button ToggleMode, VerifyLevelButtonController Verify, Button VerifyHelp, Button SetStart, Button ToStart, Button CanItBeDone);

    // Two columns under the heading: the game's (resume first) and the level's (mode, verification, start, the search).
    private static Menu PauseMenu(RectTransform root)
    {
        var panel = ScreenKit.Panel(root, "PausePanel", PauseMenuSize);
        panel.CreateChild("Heading").Place(new Vector2(0.5f, 1), new Vector2(600, 60), new Vector2(0, -20)).Label("pause", UiStyle.HeadingSize);
        // The column centres lie (320 + 40) / 2 = 180 either side of the middle: the left one
        // spans -340 to -20, the right one 20 to 340.
        var game = Column(panel, "GameMenuPanel", -(MenuButton.X + ColumnGap) / 2);
        var building = Column(panel, "BuildingMenuPanel", (MenuButton.X + ColumnGap) / 2);

        // The grid places children in the order they are created, so the order of these calls is
        // the order on screen.
        var resume = ScreenKit.Button(game, "ResumeButton", "resume", ButtonColors.Primary, MenuButton);
        var settings = ScreenKit.Button(game, "SettingsButton", "settings", ButtonColors.Secondary, MenuButton);
        var help = ScreenKit.Button(game, "HelpButton", "help", ButtonColors.Secondary, MenuButton);
        var save = ScreenKit.Button(game, "ExitAndSaveButton", "save_and_exit", ButtonColors.Primary, MenuButton);
        var exit = ScreenKit.Button(game, "ExitButton", "exit", ButtonColors.Danger, MenuButton);
        // Together with the pause button's own IsCancel this lets Escape both open and close the
        // menu.
        resume.IsCancel = true;

        // The label is the current mode's name, written by the editor.
        var toggle = building.CreateButton("ToggleGameModeButton", "", ButtonColors.Secondary);
        // CreateButton takes no size, so it is set here to match the buttons made through
        // ScreenKit.
        toggle.RectTransform.SizeDelta = MenuButton;
        var verify = VerifyButton(building);
        var verifyHelp = ScreenKit.Button(building, "VerifyLevelHelpButton", "verify_help", ButtonColors.Secondary, MenuButton);
        var setStart = ScreenKit.Button(building, "SetStartingPositionButton", "set_start", ButtonColors.Secondary, MenuButton);
        var toStart = ScreenKit.Button(building, "ToStartingPositionButton", "to_start", ButtonColors.Secondary, MenuButton);
        var canItBeDone = ScreenKit.Button(building, "CanItBeDoneButton", "can_it_be_done", ButtonColors.Secondary, MenuButton);

        // The panel's parent is switched, not the panel, so what surrounds the panel disappears
        // with it.
        var holder = panel.Transform.Parent!.SceneObject;
        holder.SetActive(false);
        return new Menu(holder, game.SceneObject, building.SceneObject, resume, settings, help, save, exit, toggle, verify, verifyHelp, setStart, toStart, canItBeDone);
    }

    private static RectTransform Column(RectTransform panel, string name, float x)
    {
        // Height is six buttons plus the five gaps between them, whatever number of buttons the
        // column really gets.
        var column = panel.CreateChild(name).Place(new Vector2(0.5f, 1), new Vector2(MenuButton.X, ColumnButtons * MenuButton.Y + (ColumnButtons - 1) * UiStyle.ColumnSpacing), new Vector2(x, -104));
        column.Pivot = new Vector2(0.5f, 1);
        var layout = column.AddComponent<GridLayoutGroup>();
        layout.CellSize = MenuButton;
        layout.Spacing = new Vector2(0, UiStyle.ColumnSpacing);
        // One cell per row, which turns the grid into a vertical list.
        layout.ConstraintCount = 1;
        return column;
    }

    // The search's progress over the pause menu's place: the seconds so far and Cancel (Escape too).
    private static SolvingPanelController SolvingPanel(RectTransform root)
    {
        var panel = ScreenKit.Panel(root, "SolvingPanel", SolvingPanelSize);
        panel.CreateChild("Heading").Place(new Vector2(0.5f, 1), new Vector2(500, 60), new Vector2(0, -20)).Label("can_it_be_done", UiStyle.HeadingSize);
        var progress = panel.CreateChild("ProgressText").Place(new Vector2(0.5f, 0.5f), new Vector2(500, 100), new Vector2(0, 10)).AddText("", UiStyle.BodySize).OnDark();
        progress.RaycastTarget = false;
        var cancel = ScreenKit.Button(panel, "CancelSolveButton", "cancel", ButtonColors.Secondary, UiStyle.PrimaryButton);
        cancel.RectTransform.Place(new Vector2(0.5f, 0), UiStyle.PrimaryButton, new Vector2(0, 28));
        cancel.IsCancel = true;
        var holder = panel.Transform.Parent!.SceneObject;
        // Switched off before the controller is added, so the controller first wakes when the
        // panel is shown, with both its fields set.
        holder.SetActive(false);
        return holder.AddComponent(new SolvingPanelController { ProgressText = progress, CancelButton = cancel });
    }

    // "Verify" on the left of the face and the level's status on the right, in its colour (green and
    // yellow both read on the secondary face).
    private static VerifyLevelButtonController VerifyButton(RectTransform column)
    {
        var button = ScreenKit.Button(column, "VerifyLevelButton", "verify_level", ButtonColors.Secondary, MenuButton);
        var label = ScreenKit.LabelOf(button);
        label.Alignment = TextAnchor.MiddleLeft;
        // Moves only the left edge in by 20; the bottom offset is kept as the label had it.
        label.RectTransform.OffsetMin = new Vector2(20, label.RectTransform.OffsetMin.Y);
        var status = button.CreateChild("Status").Stretch();
        // The status covers the same face as the label, 320 - 20 - 20 = 280 wide, and takes the
        // label's bottom offset so the two line up. Only their alignment keeps them apart, so a
        // longer translation of either eats into the other's room.
        status.OffsetMin = new Vector2(20, label.RectTransform.OffsetMin.Y);
        status.OffsetMax = new Vector2(-20, 0);
        var text = status.AddText("", UiStyle.SmallSize, TextAnchor.MiddleRight);
        text.ShadowColor = UiStyle.TextShadow;
        // Lets a press on the status text reach the button beneath it.
        text.RaycastTarget = false;
        return button.SceneObject.AddComponent(new VerifyLevelButtonController { status = text, button = button });
    }
}
