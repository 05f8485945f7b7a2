using System.Numerics;
using Cragmoor.Level;
using Cragmoor.Level.Ghost;
using Cragmoor.Scenery;
using Cragmoor.Scenes.Shell;
using Engine;
using Engine.UI;
using Lumenfold.Components.Ads;
using mfpsc;
using VoxelMaster;

namespace Cragmoor.Scenes.Level;

/// <summary>
/// "LevelScene": the terrain and the scenery around it, the player and the ghost of the best run, the HUD (level number, run
/// clock, pause) below the banner strip, the touch controls and the pause and result panel with its
/// side panels (watch video, share, settings).
/// </summary>
public static class LevelScene
{
    public const string Name = SceneUtils.LevelScene;

    /// <summary>Builds the scene for the argument's level (without one, the level fails to load and says so).</summary>
    public static void Build(LevelSceneArgument? argument)
    {
        var terrain = new SceneObject("Terrain").AddComponent<VoxelTerrain>();
        TerrainMaterial.UsePackagedContent(terrain);
        // Finish blocks are shown (the player sees where to go) and so have colliders the player passes
        // through: the same world recorded runs were made in.
        terrain.RenderFinishTriggers = true;
        // The player must exist before any chunk: hazard and finish chunks look for it when made.
        var rig = PlayerRig.Create(Vector3.Zero);
        rig.Input.UseMobileInput = ControlScheme.WantsTouch;
        LevelSky.Apply(rig.Camera, argument?.Level.levelInfo);
        var ghost = Ghost();

        var canvas = UiFactory.CreateCanvas("LevelCanvas");
        canvas.MatchMode = ScreenMatchMode.Expand;
        var root = canvas.CreateChild("SafeArea").Stretch();
        canvas.AddComponent<SafeAreaController>().Rects.Add(root);

        var controls = root.CreateChild("PlayerControlsPanel").Stretch();
        var touch = TouchControls.Create(controls, rig.Input, rig.FastTurn);
        ScreenKit.Crosshair(controls);

        // The top of the screen belongs to the banner while it shows: the HUD's top edge follows it.
        var hud = root.CreateChild("Hud").Stretch();
        var levelName = hud.CreateChild("LevelNameText").Place(new Vector2(0, 1), new Vector2(320, 56), new Vector2(24, -16))
            .AddText("", UiStyle.HeadingSize, TextAnchor.MiddleLeft).OnDark();
        levelName.RaycastTarget = false;
        var clock = HudText(hud, "RunTimerText", new Vector2(0.5f, 1), new Vector2(240, 56), new Vector2(0, -16), UiStyle.HeadingSize);
        var pause = hud.CreateButton("PauseButton", "II", ButtonColors.Secondary);
        pause.RectTransform.Place(new Vector2(1, 1), new Vector2(64, 64), new Vector2(-16, -16));

        var panel = ScreenKit.Panel(root, "PausePanel", new Vector2(620, 500));
        // Over the backdrop, so the number reads clearly on the panels.
        hud.Transform.SetAsLastSibling();
        var state = HudText(panel, "StateText", new Vector2(0.5f, 1), new Vector2(560, 60), new Vector2(0, -20), UiStyle.HeadingSize);
        var runTime = HudText(panel, "RunTimeText", new Vector2(0.5f, 1), new Vector2(560, 34), new Vector2(0, -82), UiStyle.BodySize);
        var attempts = HudText(panel, "AttemptsText", new Vector2(0.5f, 1), new Vector2(560, 28), new Vector2(0, -118), UiStyle.SmallSize);
        var buttons = panel.CreateChild("Buttons").Place(new Vector2(0.5f, 1), new Vector2(556, 320), new Vector2(0, -156));
        var grid = buttons.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(270, 60);
        grid.Spacing = new Vector2(16, 12);
        grid.ConstraintCount = 2;
        Button Add(string name, string key, ButtonColors colors) => ScreenKit.Button(buttons, name, key, colors, new Vector2(270, 60));
        var nextLevel = Add("NextLevelButton", "next_level", ButtonColors.Primary);
        var resume = Add("ResumeButton", "resume", ButtonColors.Primary);
        var restart = Add("RestartButton", "restart", ButtonColors.Primary);
        var canNotPass = Add("CanNotPassLevelButton", "skip_level", ButtonColors.Secondary);
        var settings = Add("SettingsButton", "settings", ButtonColors.Secondary);
        var share = Add("ShareButton", "share", ButtonColors.Secondary);
        var rate = Add("RateGameButton", "rate_game", ButtonColors.Secondary);
        var mainMenu = Add("MainMenuButton", "main_menu", ButtonColors.Secondary);
        var backToLevels = Add("BackToLevelsButton", "back_to_levels", ButtonColors.Secondary);

        var watchVideo = WatchVideoPanelBuilder.Build(root, "skip_level_question", "level_skipped");
        var sharePanel = SharePanelBuilder.Build(root);
        var settingsPanel = SettingsPanelBuilder.Build(root);
        var loading = ScreenKit.LoadingText(canvas);
        var transition = ScreenKit.Transition(canvas);

        var rootCanvas = canvas.SceneObject.AddComponent(new LevelRootCanvasController
        {
            Canvas = canvas,
            PausePanel = panel.Transform.Parent!.SceneObject,
            PlayerControlsPanel = controls.SceneObject,
            NextLevelButton = nextLevel,
            ResumeButton = resume,
            RateGameButton = rate,
            RestartButton = restart,
            ShareButton = share,
            MainMenuButton = mainMenu,
            PauseButton = pause,
            CanNotPassLevelButton = canNotPass,
            SettingsButton = settings,
            BackToLevelsButton = backToLevels,
            WatchVideoPanelController = watchVideo,
            StateText = state,
            LoadingText = loading,
            LevelNameText = levelName,
            RunTimerText = clock,
            RunTimeText = runTime,
            AttemptsText = attempts,
            SceneTransitionController = transition,
            SharePanelController = sharePanel,
            SettingsController = settingsPanel,
            MessageAlertTemplate = ScreenKit.MessageAlertTemplate(),
        });

        // Built inactive so every component is there before any of them wakes: the controller is the
        // proxy the loader, detector and teleporter look for, and it looks for them in turn.
        var controllerObject = new SceneObject("LevelController");
        controllerObject.SetActive(false);
        controllerObject.AddComponent(new LevelController
        {
            Argument = argument,
            VoxelTerrain = terrain,
            Player = rig.Player,
            Rig = rig,
            RootCanvas = rootCanvas,
            FizzSound = Resources.LoadAudioClip(GameSounds.Fizz),
            FallsSound = Resources.LoadAudioClip(GameSounds.Fall),
            IsTouch = () => touch.Switch.IsTouch,
        });
        controllerObject.AddComponent(new GhostRunner { Ghost = ghost, Player = rig, Terrain = terrain });
        controllerObject.AddComponent<VoxelLoader>();
        controllerObject.AddComponent(new LevelScenery { Terrain = terrain });
        controllerObject.AddComponent<CollisionDetector>();
        controllerObject.AddComponent<PlayerTeleportationController>();
        controllerObject.AddComponent<AdsControllerGameObject>();
        controllerObject.AddComponent<AudioSource>();
        controllerObject.AddComponent<CursorPolicy>();
        controllerObject.AddComponent(new HudBannerInset { Hud = hud });
        controllerObject.SetActive(true);
    }

    private static Text HudText(RectTransform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, float fontSize)
    {
        var text = parent.CreateChild(name).Place(anchor, size, position).AddText("", fontSize, TextAnchor.MiddleCenter).OnDark();
        text.RaycastTarget = false;
        return text;
    }

    // A second player body for the best run's replay: no camera, no sounds, left out of rays, drawn as a translucent figure.
    private static PlayerRig Ghost()
    {
        var ghost = PlayerRig.Create(Vector3.Zero, loadSounds: false);
        ghost.Player.Name = "Ghost";
        ghost.Input.UseMobileInput = false;
        ghost.Camera.Enabled = false;
        ghost.Camera.SceneObject.Tag = SceneObject.UntaggedTag;
        ghost.CameraLook.headBob.MainCamera = null;
        GhostFigure.Create(ghost.Player);
        return ghost;
    }
}
