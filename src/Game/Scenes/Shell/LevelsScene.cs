using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Cragmoor.Scenes.Shell;

/// <summary>
/// "Levels2018Scene": the groups screen (<see cref="GroupsLevelsBuilder"/>) when loaded without an
/// argument; a group button reloads the scene with a <see cref="LevelGroupArgument"/>, which shows that
/// group's level list.
/// </summary>
public static class LevelsScene
{
    public const string Name = SceneUtils.Levels2018Scene;

    /// <summary>The size of a level card.</summary>
    public static readonly Vector2 CardSize = new(280, 250);

    /// <summary>
    /// The main-series levels of a group: its packaged list, else every packaged description with a
    /// number in the range. Missing levels are left out.
    /// </summary>
    public static LevelsList LoadGroup(int group)
    {
        var assets = new LevelAssets();
        var listPath = MainSeries.ListPath(MainSeries.Groups[group]);
        if (Resources.Exists(listPath))
        {
            try
            {
                return assets.LoadList(listPath);
            }
            catch (InvalidDataException e)
            {
                Log.Error(e.Message);
            }
        }
        var levels = new List<CommunityLevelInfo>();
        var (first, last) = MainSeries.Groups[group];
        for (var n = first; n <= last; n++)
        {
            try
            {
                if (assets.LoadInfo(MainSeries.Id(n)) is { } info) levels.Add(info);
            }
            catch (InvalidDataException e)
            {
                Log.Error(e.Message);
            }
        }
        return new LevelsList { Levels = levels.ToArray() };
    }

    public static void Build(LevelGroupArgument? argument)
    {
        ScreenKit.SkyCamera();
        if (argument is { Group: var g } && g >= 0 && g < MainSeries.Groups.Count) BuildList(g);
        else GroupsLevelsBuilder.Build(OpenGroup);
    }

    private static void OpenGroup(int group) => SceneManager.LoadScene(Name, new LevelGroupArgument(group));

    private static void BuildList(int group)
    {
        var (canvas, root) = ScreenKit.Canvas("LevelsCanvas");
        var title = ScreenKit.Title(root, "levels");
        title.SceneObject.GetComponent<LocalizedText>()!.Enabled = false;
        title.Content = string.Format(CultureInfo.InvariantCulture, "{0} {1}", ScreenKit.T("levels"), MainSeries.Groups[group].Label);
        var back = ScreenKit.BackButton(root);
        // Below the title and the back button, as wide as the window: four cards a row at 1280 wide,
        // more on a wider window, the rows centred.
        var scroll = ScrollList.Fill(root, new RectOffset(32, 32, 140, 20));
        var grid = scroll.Content!.AddComponent<GridLayoutGroup>();
        grid.CellSize = CardSize;
        grid.Spacing = new Vector2(16, 16);
        grid.ChildAlignment = TextAnchor.UpperCenter;
        var panel = WatchVideoPanelBuilder.Build(root, "unlock_level_question", "level_unlocked");
        var loading = ScreenKit.LoadingText(canvas);
        var transition = ScreenKit.Transition(canvas);
        canvas.SceneObject.AddComponent(new LevelsSceneController
        {
            BackButton = back,
            SceneTransitionController = transition,
            LoadingText = loading,
            Levels = LoadGroup(group),
            MessageAlertTemplate = ScreenKit.MessageAlertTemplate(),
            Canvas = canvas,
            LevelItem = LevelItemTemplate(),
            ScrollRect = scroll,
            WatchVideoPanelController = panel,
        });
    }

    /// <summary>A level card: thumbnail on top, "Level N" and the availability label below.</summary>
    public static SceneTemplate LevelItemTemplate() => new(parent =>
    {
        var obj = new SceneObject(World.Current, "LevelItem", parent);
        var rt = obj.AddComponent<RectTransform>();
        rt.SizeDelta = CardSize;
        var button = obj.AddComponent<Button>();
        button.Colors = new ButtonColors(UiStyle.Card, Color.White, Color.FromHex("#E3EAF2"), Color.FromHex("#9AA9BA"));
        button.CornerRadius = UiStyle.CardRadius;
        var logo = rt.CreateChild("Logo").Place(new Vector2(0.5f, 1), new Vector2(256, 144), new Vector2(0, -12)).AddImage(UiStyle.SkyTop, 8);
        logo.RaycastTarget = false;
        var title = rt.CreateChild("Title").Place(new Vector2(0.5f, 0), new Vector2(260, 36), new Vector2(0, 48)).AddText("", UiStyle.BodySize, TextAnchor.MiddleCenter);
        title.Color = UiStyle.CardTitle;
        title.RaycastTarget = false;
        var status = ScreenKit.CardStatus(rt, 200, 12);
        var item = obj.AddComponent<LevelInfoPanel>();
        item.Button = button;
        item.LogoImage = logo;
        item.TitleText = title;
        item.AvailableStatusText = status;
        return obj;
    });
}
