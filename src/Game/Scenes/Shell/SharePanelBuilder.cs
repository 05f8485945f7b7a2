/*
 * Builds the share panel: a heading, a column of share buttons made by the local Row function, and
 * a back button in the corner. The buttons are then handed to a SharePanelController on the object
 * above the panel. That object is left inactive, so the panel stays hidden until it is activated.
 */
using System.Numerics;
using Engine.UI;

namespace Cragmoor.Scenes.Shell;

/// <summary>The share panel as the menu and the level screen show it.</summary>
public static class SharePanelBuilder
{
    public static SharePanelController Build(RectTransform parent)
    {
        var panel = ScreenKit.Panel(parent, "SharePanel", new Vector2(560, 440));
        panel.CreateChild("Heading").Place(new Vector2(0.5f, 1), new Vector2(500, 56), new Vector2(0, -20)).Label("share", UiStyle.HeadingSize);
        Button Row(string name, string label, int i, ButtonColors colors)
        {
            var b = panel.CreateButton(name, label, colors);
            // Rows are 68 apart, the 56 of a button plus a gap of 12: row 0 sits at −90 and row 3
            // at −294.
            b.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(360, 56), new Vector2(0, -90 - i * 68));
            return b;
        }
        // Row takes finished text, so this key is translated first; the service names are passed
        // as they are.
        var share = Row("ShareButton", ScreenKit.T("share"), 0, ButtonColors.Primary);
        var vk = Row("ShareVKButton", "VK", 1, ButtonColors.Secondary);
        var ok = Row("ShareOdnoklassnikiButton", "OK", 2, ButtonColors.Secondary);
        var facebook = Row("SharefacebookButton", "Facebook", 3, ButtonColors.Secondary);
        var back = ScreenKit.Button(panel, "BackButton", "back", ButtonColors.Secondary, new Vector2(160, 56));
        back.RectTransform.Place(new Vector2(0, 0), new Vector2(160, 56), new Vector2(16, 16));
        var holder = panel.Transform.Parent!.SceneObject;
        // Added while inactive so the availability check runs when the panel is first shown.
        holder.SetActive(false);
        var controller = holder.AddComponent(new SharePanelController
        {
            BackButton = back,
            ShareButton = share,
            ShareVKButton = vk,
            ShareOdnoklassnikiButton = ok,
            SharefacebookButton = facebook,
        });
        return controller;
    }
}
