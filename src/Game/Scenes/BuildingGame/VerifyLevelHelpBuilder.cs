/*
 * Builds the page explaining verification, hidden at first, and returns its controller. The
 * panel's parent object is switched off before the controller is added to it, so activating that
 * object is what brings the page into view.
 */
using System.Numerics;
using Cragmoor.BuildingGame;
using Cragmoor.Scenes.Shell;
using Engine.UI;

namespace Cragmoor.Scenes.BuildingGame;

/// <summary>The page that explains verification: a heading, the text and the back button.</summary>
public static class VerifyLevelHelpBuilder
{
    public static VerifyLevelHelpController Build(RectTransform parent)
    {
        var panel = ScreenKit.Panel(parent, "VerifyLevelHelpPanel", new Vector2(820, 400));
        var back = ScreenKit.Button(panel, "BackButton", "back", ButtonColors.Secondary, new Vector2(180, UiStyle.MinimumHeight));
        back.IsCancel = true;
        back.RectTransform.Place(new Vector2(0, 1), new Vector2(180, UiStyle.MinimumHeight), new Vector2(24, -24));
        panel.CreateChild("Title").Place(new Vector2(0.5f, 1), new Vector2(400, 64), new Vector2(0, -24)).Label("verification_mode", UiStyle.HeadingSize);
        var body = panel.CreateChild("Text").Stretch();
        // Leaves 708 × 248 of the 820 × 400 panel. The top inset of 112 clears the title, which
        // ends at 88; the bottom needs only 40 because the back button sits at the top left.
        body.OffsetMin = new Vector2(56, 40);
        body.OffsetMax = new Vector2(-56, -112);
        body.Label("verify_help_text", UiStyle.BodySize, TextAnchor.UpperLeft).LineSpacing = 1.4f;
        var holder = panel.Transform.Parent!.SceneObject;
        holder.SetActive(false);
        return holder.AddComponent(new VerifyLevelHelpController { BackButton = back });
    }
}
