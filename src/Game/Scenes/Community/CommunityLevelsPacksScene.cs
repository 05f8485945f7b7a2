/*
 * Builds the screen that lists the built-in packs. Build sets up the camera and canvas first,
 * hangs the widgets under them, and ends by giving CommunityLevelsPacksController their
 * references, the card template and the loaded packs. The class keeps no state between calls.
 */
using System.Numerics;
using Cragmoor.Scenes.Shell;
using Engine.UI;

namespace Cragmoor.Scenes.Community;

/// <summary>"CommunityLevelsPacksScene": the title, the back button and a column of the packs that ship with the game.</summary>
public static class CommunityLevelsPacksScene
{
    public const string Name = SceneUtils.CommunityLevelsPacksScene;

    public static void Build()
    {
        ScreenKit.SkyCamera();
        var (canvas, root) = ScreenKit.Canvas("CommunityLevelsPacksCanvas");
        ScreenKit.Title(root, "built_in_packs");
        var back = ScreenKit.BackButton(root);
        var scroll = ScrollList.Create(root, new Vector2(760, 540), new Vector2(0, -50));
        var column = scroll.Content!.AddComponent<VerticalLayoutGroup>();
        column.Spacing = UiStyle.ColumnSpacing;
        // The 20 at the left and right take 40 from the list's width of 760, which leaves the 720
        // that a pack card is wide.
        column.Padding = new RectOffset(20, 20, 4, 4);
        var loading = ScreenKit.LoadingText(canvas);
        var transition = ScreenKit.Transition(canvas);
        canvas.SceneObject.AddComponent(new CommunityLevelsPacksController
        {
            BackButton = back,
            SceneTransitionController = transition,
            LoadingText = loading,
            ScrollRect = scroll,
            PackItem = LocalPackItemBuilder.Template(),
            Packs = LevelsPackInfo.LoadBuiltIn(),
        });
    }
}
