using System.Numerics;
using Cragmoor.Platform;
using Engine;
using Engine.UI;

namespace Cragmoor.Scenes.Shell;

/// <summary>
/// The main menu: the island turning behind, the title, a column of the main ways into the game and a
/// row of small buttons at the bottom. Buttons of screens this build lacks are left out of view.
/// </summary>
public static class MainScene
{
    public const string Name = SceneUtils.MainScene;

    /// <summary>Scenes this build has; a menu button to any other scene stays hidden.</summary>
    public static Func<string, bool> HasScene
    {
        get => SceneCheck.Value;
        set => SceneCheck.Value = value;
    }

    private static readonly RunLocal<Func<string, bool>> SceneCheck = new(static () => SceneManager.IsRegistered);

    private static readonly Vector2 SmallButton = new(200, 56);

    public static void Build()
    {
        MenuBackground.Build();
        var (canvas, root) = ScreenKit.Canvas("MainCanvas");
        var content = root.CreateChild("Content").Stretch();
        var title = ScreenKit.Title(content, "game_title");

        var main = new Vector2(340, UiStyle.MinimumHeight);
        var column = content.CreateChild("Buttons");
        var layout = column.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = UiStyle.ColumnSpacing;
        var levels = ScreenKit.Button(column, "LevelsButton", "play", ButtonColors.Primary, main);
        var community = ScreenKit.Button(column, "CommunityLevelsButton", "community_levels", ButtonColors.Primary, main);
        var building = ScreenKit.Button(column, "BuildingGameButton", "build_your_level", ButtonColors.Primary, main);
        var online = ScreenKit.Button(column, "OnlineLevelsButton", "online_levels", ButtonColors.Primary, main);

        var row = SmallButtonsRow(content);
        Button Small(string name, string key)
        {
            var b = ScreenKit.Button(row, name, key, ButtonColors.Secondary, SmallButton);
            ScreenKit.LabelOf(b).FontSize = UiStyle.SmallSize + 2;
            return b;
        }
        var share = Small("ShareButton", "share");
        var rate = Small("RateGameButton", "rate_game");
        var another = Small("AnotherGamesButton", "another_games");
        var privacy = Small("PrivacyPolicyButton", "privacy_policy");
        var debug = Small("DebugButton", "debug");

        var version = root.CreateChild("VersionText").Place(new Vector2(1, 0), new Vector2(300, 28), new Vector2(-16, 4))
            .AddText("", UiStyle.SmallSize, TextAnchor.LowerRight).OnDark();
        version.RaycastTarget = false;

        // Taller than a plain alert: two choices stand above the close button, clear of it.
        var levelsAlert = ScreenKit.Panel(root, "LevelsAlert", UiStyle.AlertCard + new Vector2(0, 60));
        levelsAlert.CreateChild("Question").Place(new Vector2(0.5f, 1), new Vector2(500, 60), new Vector2(0, -24)).Label("choose_levels_source", UiStyle.BodySize);
        var local = ScreenKit.Button(levelsAlert, "LocalLevelsButton", "built_in_packs");
        local.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(300, UiStyle.MinimumHeight), new Vector2(0, 30));
        var external = ScreenKit.Button(levelsAlert, "ExternalLevelsButton", "download_packs");
        external.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(300, UiStyle.MinimumHeight), new Vector2(0, -50));
        var closeAlert = ScreenKit.Button(levelsAlert, "CloseLevelsAlertButton", "close", ButtonColors.Secondary, new Vector2(160, 56));
        closeAlert.RectTransform.Place(new Vector2(1, 0), new Vector2(160, 56), new Vector2(-16, 16));
        var alertObject = levelsAlert.Transform.Parent!.SceneObject;
        alertObject.SetActive(false);

        var sharePanel = SharePanelBuilder.Build(root);
        var loading = ScreenKit.LoadingText(canvas);
        var transition = ScreenKit.Transition(canvas);

        // The community entry needs at least one of its two screens.
        if (!HasScene(SceneUtils.CommunityLevelsPacksScene) && !HasScene(SceneUtils.ExternalCommunityLevelsManagerScene)) community.SceneObject.SetActive(false);
        if (!HasScene(SceneUtils.BuildingGameMyLevelsScene)) building.SceneObject.SetActive(false);
        if (!HasScene(SceneUtils.CommunityLevelsPacksScene)) local.SceneObject.SetActive(false);
        if (!HasScene(SceneUtils.ExternalCommunityLevelsManagerScene)) external.SceneObject.SetActive(false);
        // Online levels are offered only when the build settings ask for them.
        if (!BuildSettings.Current.ShowOnlineLevels || !HasScene(SceneUtils.OnlineLevelsScene)) online.SceneObject.SetActive(false);
        // Room for three at least, so that the menu keeps its place when a screen is missing.
        var rows = Math.Max(3, new[] { levels, community, building, online }.Count(b => b.SceneObject.ActiveSelf));
        column.Place(new Vector2(0.5f, 0.5f), new Vector2(main.X, main.Y * rows + UiStyle.ColumnSpacing * (rows - 1)), new Vector2(0, -10));

        canvas.SceneObject.AddComponent(new MainSceneController
        {
            LevelsButton = levels,
            CommunityLevelsButton = community,
            BuildingGameButton = building,
            OnlineLevelsButton = online,
            ShareButton = share,
            RateGameButton = rate,
            AnotherGamesButton = another,
            PrivacyPolicyButton = privacy,
            DebugButton = debug,
            LocalLevelsButton = local,
            ExternalLevelsButton = external,
            CloseLevelsAlertButton = closeAlert,
            LevelsAlert = alertObject,
            SceneTransitionController = transition,
            TitleText = title,
            LoadingText = loading,
            VersionText = version,
            SharePanelController = sharePanel,
            Content = content.SceneObject,
        });
    }

    /// <summary>
    /// The row of small buttons along the bottom, centred; when the window is too narrow for one row
    /// it wraps into more, growing upwards.
    /// </summary>
    private static RectTransform SmallButtonsRow(RectTransform content)
    {
        var row = content.CreateChild("SmallButtons");
        row.AnchorMin = Vector2.Zero;
        row.AnchorMax = new Vector2(1, 0);
        row.Pivot = new Vector2(0.5f, 0);
        row.SizeDelta = new Vector2(-48, SmallButton.Y);
        row.AnchoredPosition = new Vector2(0, 24);
        var grid = row.AddComponent<GridLayoutGroup>();
        grid.CellSize = SmallButton;
        grid.Spacing = new Vector2(16, 12);
        grid.ChildAlignment = TextAnchor.LowerCenter;
        row.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        return row;
    }
}
