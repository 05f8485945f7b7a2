/*
 * Lays out a scrolling grid with one button per entry of MainSeries.Groups and wires every press
 * itself. A press first runs the transition's appear animation; its callback then shows the
 * loading text and either calls openGroup or loads the main menu. The controller gets only the
 * buttons and the scroll list, so the transition is started here too.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Cragmoor.Scenes.Shell;

/// <summary>The groups screen of "Levels2018Scene": a back button and one button per group of the main series.</summary>
public static class GroupsLevelsBuilder
{
    /// <summary>Builds the groups screen; a group button covers the screen, then calls <paramref name="openGroup"/> with its index.</summary>
    public static void Build(Action<int> openGroup)
    {
        var (canvas, root) = ScreenKit.Canvas("GroupsCanvas");
        ScreenKit.Title(root, "levels");
        var back = ScreenKit.BackButton(root);
        var scroll = ScrollList.Create(root, new Vector2(1000, 500), new Vector2(0, -50));
        var grid = scroll.Content!.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(300, 96);
        grid.Spacing = new Vector2(24, 24);
        // Three cells and two gaps take 3 × 300 + 2 × 24 = 948, which fits the 1000-wide list.
        grid.ConstraintCount = 3;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        var buttons = new Button[MainSeries.Groups.Count];
        var loading = ScreenKit.LoadingText(canvas);
        var transition = ScreenKit.Transition(canvas);
        for (var i = 0; i < buttons.Length; i++)
        {
            // A for loop has one i shared by all its lambdas, which would equal buttons.Length by
            // the time of a press; the copy keeps each button's own index.
            var index = i;
            buttons[i] = scroll.Content.CreateButton($"Levels_{i + 1}_Group_Button", "", ButtonColors.Primary);
            buttons[i].OnClick.AddListener(() => transition.PlayAppearAnimation(() =>
            {
                loading.SceneObject.SetActive(true);
                openGroup(index);
            }));
        }
        back.OnClick.AddListener(() => transition.PlayAppearAnimation(() =>
        {
            loading.SceneObject.SetActive(true);
            SceneManager.LoadScene(SceneUtils.MainScene);
        }));
        canvas.SceneObject.AddComponent(new GroupsLevelsController { BackButton = back, GroupButtons = buttons, ScrollRect = scroll });
        // The overlay is created opaque, so the finished screen stays covered until this runs.
        transition.PlayDisappearAnimation();
    }
}
