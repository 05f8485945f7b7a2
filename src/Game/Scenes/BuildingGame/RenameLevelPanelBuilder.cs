/*
 * Builds the dialog for typing a level's name and returns its controller. The field and both
 * buttons are shared by two components on the panel's parent object: FormKeys, which links the
 * keyboard to them, and the RenameLevelController.
 */
using System.Numerics;
using Cragmoor.BuildingGame;
using Cragmoor.Scenes.Shell;
using Engine;
using Engine.UI;

namespace Cragmoor.Scenes.BuildingGame;

/// <summary>The dialog that names a level: a field, OK and Cancel; Enter in the field is OK, Escape is Cancel.</summary>
public static class RenameLevelPanelBuilder
{
    public static RenameLevelController Build(RectTransform root)
    {
        var panel = ScreenKit.Panel(root, "RenameLevelPanel", UiStyle.AlertCard);
        panel.CreateChild("HeadingText").Place(new Vector2(0.5f, 1), new Vector2(500, 50), new Vector2(0, -20)).Label("rename", UiStyle.HeadingSize);
        var field = FormField.Create(panel, "NameInputField", "level_name", 480, -92);
        // The limit comes from MyLevelTitles, so the field follows when the longest allowed name
        // changes there.
        field.CharacterLimit = MyLevelTitles.MaxNameLength;
        var ok = ScreenKit.Button(panel, "OkButton", "ok", ButtonColors.Primary, UiStyle.AlertButton);
        ok.RectTransform.Place(new Vector2(1, 0), UiStyle.AlertButton, new Vector2(-24, 24));
        ok.IsDefault = true;
        var cancel = ScreenKit.Button(panel, "CancelButton", "cancel", ButtonColors.Secondary, UiStyle.AlertButton);
        // Measured from the same right corner as OK: its margin of 24, then OK's width and the
        // column spacing, which puts Cancel just to the left of OK.
        cancel.RectTransform.Place(new Vector2(1, 0), UiStyle.AlertButton, new Vector2(-24 - UiStyle.AlertButton.X - UiStyle.ColumnSpacing, 24));
        cancel.IsCancel = true;
        var holder = panel.Transform.Parent!.SceneObject;
        holder.AddComponent(new FormKeys { Fields = [field], Submit = ok, Cancel = cancel });
        return holder.AddComponent(new RenameLevelController { NameInputField = field, OkButton = ok, CancelButton = cancel });
    }
}
