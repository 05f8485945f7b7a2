/*
 * Builds the screen that lists the player's own levels and wires it to its controller. Build works
 * from back to front: camera and canvas, then the title, buttons and card grid, then the panels
 * that open over them, and last the loading text and the transition. It keeps no state; each
 * widget and panel controller it needs later is handed to the scene controller at the end.
 */
using System.Numerics;
using Cragmoor.BuildingGame;
using Cragmoor.Scenes.Shell;
using Engine;
using Engine.UI;

namespace Cragmoor.Scenes.BuildingGame;

/// <summary>
/// "BuildingGameMyLevelsScene": the title, back and help buttons at the top, the player's levels as a
/// grid of cards, the create button at the bottom, and the actions, help, rename, upload and
/// terms-of-use panels over them.
/// </summary>
public static class BuildingGameMyLevelsScene
{
    public const string Name = SceneUtils.BuildingGameMyLevelsScene;

    private static readonly Vector2 TopButton = new(180, UiStyle.MinimumHeight);

    public static void Build()
    {
        ScreenKit.SkyCamera();
        var (canvas, root) = ScreenKit.Canvas("MyLevelsCanvas");
        ScreenKit.Title(root, "my_levels");
        var back = ScreenKit.BackButton(root);
        var help = ScreenKit.Button(root, "HelpButton", "help", ButtonColors.Secondary, TopButton);
        help.RectTransform.Place(new Vector2(1, 1), TopButton, new Vector2(-24, -24));

        // Between the title and the create button, as wide as the window, like the built-in level lists.
        var scroll = ScrollList.Fill(root, new RectOffset(32, 32, 130, 108));
        // The cards belong under the scroll's content. The cell size is the one MyLevelItemBuilder
        // gives its cards, so the grid and the template stay in step.
        var grid = scroll.Content!.AddComponent<GridLayoutGroup>();
        grid.CellSize = MyLevelItemBuilder.CardSize;
        grid.Spacing = new Vector2(16, 16);
        grid.ChildAlignment = TextAnchor.UpperCenter;
        var hint = root.CreateChild("EmplyLevelsHelpText").Place(new Vector2(0.5f, 0.5f), new Vector2(900, 120)).Label("no_my_levels", UiStyle.HeadingSize);

        var create = ScreenKit.Button(root, "CreateLevelButton", "new_level", ButtonColors.Primary, new Vector2(320, UiStyle.MinimumHeight));
        create.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(320, UiStyle.MinimumHeight), new Vector2(0, 24));

        // Made after the list and the buttons so that the panels lie over them. UploadFormBuilder
        // returns two controllers because it also builds the terms page, which has to come after
        // the form under the same root.
        var actions = LevelActionsPanelBuilder.Build(root);
        var helpPanel = MyLevelsHelpPanelBuilder.Build(root);
        var (form, terms) = UploadFormBuilder.Build(root);
        var rename = RenameLevelPanelBuilder.Build(root);
        var loading = ScreenKit.LoadingText(canvas);
        var transition = ScreenKit.Transition(canvas);

        // Comes last because the initializer needs everything built above, and it fills the
        // properties before AddComponent receives the controller. The upload service is read once,
        // here, when the scene is built.
        canvas.SceneObject.AddComponent(new BuildingGameMyLevelsSceneController
        {
            BackButton = back,
            CreateLevelButton = create,
            HelpButton = help,
            SceneTransitionController = transition,
            LoadingText = loading,
            EmplyLevelsHelpText = hint,
            ScrollRect = scroll,
            LevelItem = MyLevelItemBuilder.Template(),
            LevelActionsController = actions,
            HelpPanelController = helpPanel,
            UploadLevelController = form,
            TermsOfUseController = terms,
            RenameLevelController = rename,
            MessageAlertTemplate = ScreenKit.MessageAlertTemplate(),
            YesNoAlertTemplate = ScreenKit.YesNoAlertTemplate(),
            Canvas = canvas,
            UploadService = LevelUploadServices.Current,
            HasScene = MainScene.HasScene,
        });
    }
}
