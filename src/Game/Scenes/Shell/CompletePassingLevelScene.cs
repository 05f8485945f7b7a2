/*
 * Shows a message panel with two buttons over the turning menu island. Build lays out the
 * background, the panel and its labels, then the loading text and the covering transition, and
 * hands the buttons and both of these to a controller. Nothing here reacts to a press; the
 * listeners are not attached in Build.
 */
using System.Numerics;
using Engine.UI;

namespace Cragmoor.Scenes.Shell;

/// <summary>"CompletePassingLevelScene": the series is done.</summary>
public static class CompletePassingLevelScene
{
    public const string Name = SceneUtils.CompletePassingLevelScene;

    public static void Build()
    {
        MenuBackground.Build();
        var (canvas, root) = ScreenKit.Canvas("CompleteCanvas");
        var panel = ScreenKit.Panel(root, "CompletePanel", new Vector2(760, 420));
        panel.CreateChild("Heading").Place(new Vector2(0.5f, 1), new Vector2(700, 70), new Vector2(0, -28)).Label("all_levels_passed", UiStyle.HeadingSize);
        panel.CreateChild("Hint").Place(new Vector2(0.5f, 1), new Vector2(680, 120), new Vector2(0, -110)).Label("all_levels_passed_hint", UiStyle.BodySize);
        var cont = ScreenKit.Button(panel, "ContinueButton", "continue", ButtonColors.Primary);
        cont.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(300, UiStyle.MinimumHeight), new Vector2(0, 112));
        var build = ScreenKit.Button(panel, "BuildYourLevelButton", "build_your_level", ButtonColors.Secondary);
        build.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(300, UiStyle.MinimumHeight), new Vector2(0, 32));
        // Hidden rather than left out, so the controller still gets a button to hold. Both buttons
        // have fixed offsets from the panel's bottom edge, so the continue button stays at 112
        // either way.
        if (!MainScene.HasScene(Cragmoor.SceneUtils.BuildingGameMyLevelsScene)) build.SceneObject.SetActive(false);
        var loading = ScreenKit.LoadingText(canvas);
        var transition = ScreenKit.Transition(canvas);
        canvas.SceneObject.AddComponent(new CompletePassingLevelSceneController
        {
            SceneTransitionController = transition,
            ContinueButton = cont,
            BuildYourLevelButton = build,
            LoadingText = loading,
        });
    }
}
