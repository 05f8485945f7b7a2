/*
 * Builds the static help of the player's level list and attaches its controller to the panel's
 * parent object, which the controller shares with nothing else added here.
 */
using System.Numerics;
using Cragmoor.BuildingGame;
using Cragmoor.Scenes.Shell;
using Engine;
using Engine.UI;

namespace Cragmoor.Scenes.BuildingGame;

/// <summary>The help panel of the my-levels screen: a heading, the help text and a back button that Escape presses.</summary>
public static class MyLevelsHelpPanelBuilder
{
    public static HelpPanelController Build(RectTransform root)
    {
        var panel = ScreenKit.Panel(root, "HelpPanel", new Vector2(820, 520));
        panel.CreateChild("HeadingText").Place(new Vector2(0.5f, 1), new Vector2(760, 56), new Vector2(0, -20)).Label("help", UiStyle.HeadingSize);
        var text = panel.CreateChild("HelpText").Stretch().Label("my_levels_help", UiStyle.BodySize, TextAnchor.UpperLeft);
        // Label returns the text on the stretched child, so these offsets inset that child: 820 ×
        // 520 leaves 748 × 328. The top inset of 92 clears the heading, which ends at 76, and the
        // bottom one leaves room for the button.
        text.RectTransform.OffsetMin = new Vector2(36, 100);
        text.RectTransform.OffsetMax = new Vector2(-36, -92);
        var back = ScreenKit.Button(panel, "BackButton", "back", ButtonColors.Secondary, new Vector2(200, UiStyle.MinimumHeight));
        back.RectTransform.Place(new Vector2(1, 0), new Vector2(200, UiStyle.MinimumHeight), new Vector2(-24, 24));
        back.IsCancel = true;
        return panel.Transform.Parent!.SceneObject.AddComponent(new HelpPanelController { BackButton = back, HelpText = text });
    }
}
