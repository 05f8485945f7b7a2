/*
 * Builds the form for uploading a level and the terms page that covers it, and returns both
 * controllers. Build lays out three labelled fields, the probability line and the buttons, then a
 * busy cover that starts hidden. TermsPanel adds the second panel under the same root afterwards,
 * so it lies above the form. Each controller goes on the parent object of its own panel.
 */
using System.Numerics;
using Cragmoor.BuildingGame;
using Cragmoor.Scenes.Shell;
using Engine;
using Engine.UI;

namespace Cragmoor.Scenes.BuildingGame;

/// <summary>
/// The upload form (level name, nickname, short description, the chance of approval, back, terms of
/// use and upload; Enter in a field uploads, Tab moves between the fields) with its busy panel, and the
/// terms-of-use page drawn over it.
/// </summary>
public static class UploadFormBuilder
{
    private const float FieldWidth = 640;

    // The terms page has the form's size, so it covers the form whole.
    private static readonly Vector2 PanelSize = new(720, 580);

    public static (UploadLevelController Form, TermsOfUseBuildingGameController Terms) Build(RectTransform root)
    {
        var panel = ScreenKit.Panel(root, "UploadLevelPanel", PanelSize);
        panel.CreateChild("HeadingText").Place(new Vector2(0.5f, 1), new Vector2(660, 50), new Vector2(0, -18)).Label("upload", UiStyle.HeadingSize);
        // Puts a label and its field at one height, with the same key for the caption and the
        // placeholder. The tops are 98 apart: for -120 the label spans -88 to -118 and the field
        // -120 to -176, and the next label starts at -186. Keep that step when adding a field.
        InputField Field(string name, string key, float top)
        {
            FormField.Label(panel, key, FieldWidth, top);
            return FormField.Create(panel, name, key, FieldWidth, top);
        }
        var levelName = Field("LevelNameInputField", "level_name", -120);
        levelName.CharacterLimit = 60;
        var nickname = Field("YourNameInputField", "nickname", -218);
        nickname.CharacterLimit = 40;
        var description = Field("ShortDescriptionInputField", "short_description", -316);
        description.CharacterLimit = 200;
        // Starts 16 below the last field, which ends at -372. The text is left empty for the
        // controller to fill.
        var probability = panel.CreateChild("LevelVerifyProbabilityText").Place(new Vector2(0.5f, 1), new Vector2(FieldWidth, 36), new Vector2(0, -388))
            .AddText("", UiStyle.BodySize, TextAnchor.MiddleLeft).OnDark();
        probability.RaycastTarget = false;

        var small = new Vector2(200, UiStyle.MinimumHeight);
        var back = ScreenKit.Button(panel, "BackButton", "back", ButtonColors.Secondary, small);
        back.RectTransform.Place(new Vector2(0, 0), small, new Vector2(24, 24));
        back.IsCancel = true;
        var terms = ScreenKit.Button(panel, "TermsOfUseButton", "terms_of_use", ButtonColors.Secondary, small);
        terms.RectTransform.Place(new Vector2(0.5f, 0), small, new Vector2(0, 24));
        var upload = ScreenKit.Button(panel, "UploadButton", "upload", ButtonColors.Primary, small);
        upload.RectTransform.Place(new Vector2(1, 0), small, new Vector2(-24, 24));
        upload.IsDefault = true;

        // Made after the fields and buttons and stretched over the panel, so it covers them all
        // when shown. It starts switched off, and the controller receives its object to turn it on
        // during an upload.
        var busy = panel.CreateChild("LevelUploadingPanel").Stretch();
        busy.AddImage(UiStyle.Overlay.WithAlpha(0.92f), UiStyle.PanelRadius);
        busy.CreateChild("UploadingText").Stretch().Label("uploading", UiStyle.HeadingSize);
        busy.SceneObject.SetActive(false);

        var holder = panel.Transform.Parent!.SceneObject;
        var form = holder.AddComponent(new UploadLevelController
        {
            BackButton = back,
            UploadButton = upload,
            TermsOfUseButton = terms,
            LevelUploadingPanel = busy.SceneObject,
            LevelVerifyProbabilityText = probability,
            LevelNameInputField = levelName,
            YourNameInputField = nickname,
            ShortDescriptionInputField = description,
        });
        // The fields are read from the form, so this has to follow its creation, when the three
        // inputs are already assigned. No Cancel is passed; the back button is marked IsCancel
        // instead.
        holder.AddComponent(new FormKeys { Fields = form.Fields, Submit = upload });
        return (form, TermsPanel(root));
    }

    private static TermsOfUseBuildingGameController TermsPanel(RectTransform root)
    {
        // Shares PanelSize with the form; a different size would let the form's edges show around
        // the page.
        var panel = ScreenKit.Panel(root, "TermsOfUsePanel", PanelSize);
        panel.CreateChild("HeadingText").Place(new Vector2(0.5f, 1), new Vector2(700, 50), new Vector2(0, -20)).Label("terms_of_use", UiStyle.HeadingSize);
        var text = panel.CreateChild("TermsText").Stretch().Label("terms_of_use_text", UiStyle.BodySize, TextAnchor.UpperLeft);
        // Leaves 648 × 394 of the 720 × 580 panel for the text, below the heading that ends at 70
        // and above the back button.
        text.RectTransform.OffsetMin = new Vector2(36, 100);
        text.RectTransform.OffsetMax = new Vector2(-36, -86);
        var back = ScreenKit.Button(panel, "BackButton", "back", ButtonColors.Secondary, new Vector2(200, UiStyle.MinimumHeight));
        back.RectTransform.Place(new Vector2(1, 0), new Vector2(200, UiStyle.MinimumHeight), new Vector2(-24, 24));
        back.IsCancel = true;
        return panel.Transform.Parent!.SceneObject.AddComponent(new TermsOfUseBuildingGameController { BackButton = back });
    }
}
