/*
 * Assembles the editor's help as a hidden panel and returns the controller that pages through it.
 * Build makes the panel, its buttons and four slides; TextSlide and KeysSlide both start from
 * Slide, which lays down the heading, and then fill in the body. The controller and the page text
 * go on the panel's parent object, which is switched off first, so the help stays out of view
 * until that object is activated.
 */
using System.Globalization;
using System.Numerics;
using Cragmoor.BuildingGame;
using Cragmoor.Scenes.Shell;
using Engine;
using Engine.UI;
using mfpsc;

namespace Cragmoor.Scenes.BuildingGame;

/// <summary>
/// The editor's help: a panel of slides (building, verification, the keys of building and of walking)
/// with the arrows and the page between them at the bottom and the back button at the top left.
/// </summary>
public static class BuildingGameHelpBuilder
{
    public static readonly Vector2 PanelSize = new(1040, 640);

    private const float KeyColumn = 200;
    private const float RowHeight = 58;
    /// <summary>
    /// Two columns of 470 with the gap of 20 between them take 960 of the panel's 1040, leaving 40
    /// at each side.
    /// </summary>
    private const float ColumnWidth = 470;

    /// <summary>The lines of the walking keys' slide: keys and the strings-table key of what they do.</summary>
    public static readonly IReadOnlyList<(string Keys, string ActionKey)> WalkingKeys =
    [
        ("W A S D", "help_key_walk"),
        ("Mouse", "help_key_look"),
        ("Space", "help_key_jump"),
        ("Shift", "help_key_run"),
        ("Q / E", "help_key_turn"),
        ("R", "help_key_restart"),
        ("Escape", "help_key_pause"),
    ];

    /// <summary>The lines of the building keys' slide: every binding of the tool, then the pause key.</summary>
    public static IReadOnlyList<(string Keys, string ActionKey)> BuildingKeys() =>
        [.. EditorKeys.All.Select(b => (b.Keys, b.ActionKey)), ("Escape", "help_key_pause")];

    public static BuildingGameHelpController Build(RectTransform parent)
    {
        var panel = ScreenKit.Panel(parent, "BuildingGameHelpPanel", PanelSize);
        var back = ScreenKit.Button(panel, "BackButton", "back", ButtonColors.Secondary, new Vector2(180, UiStyle.MinimumHeight));
        back.IsCancel = true;
        back.RectTransform.Place(new Vector2(0, 1), new Vector2(180, UiStyle.MinimumHeight), new Vector2(24, -24));

        // The order here is the page order, since the page text counts positions in this list. The
        // slides all stretch over the same panel and none is hidden here; which one shows is left
        // to the controller.
        var slides = new List<SceneObject>
        {
            TextSlide(panel, "BuildingSlide", "help_building_title", "help_building_text"),
            TextSlide(panel, "VerificationSlide", "help_verification_title", "help_verification_text"),
            KeysSlide(panel, "BuildingKeysSlide", "help_keys_title", BuildingKeys()),
            KeysSlide(panel, "WalkingKeysSlide", "help_walk_keys_title", WalkingKeys),
        };

        var previous = panel.CreateButton("PreviousButton", "<", ButtonColors.Secondary);
        previous.RectTransform.Place(new Vector2(0.5f, 0), UiStyle.IconButton, new Vector2(-110, 24));
        var next = panel.CreateButton("NextButton", ">", ButtonColors.Secondary);
        next.RectTransform.Place(new Vector2(0.5f, 0), UiStyle.IconButton, new Vector2(110, 24));
        var page = panel.CreateChild("PageIndicator").Place(new Vector2(0.5f, 0), new Vector2(120, UiStyle.MinimumHeight), new Vector2(0, 24))
            .AddText("", UiStyle.BodySize);
        page.Color = UiStyle.Accent;
        page.ShadowColor = UiStyle.TextShadow;
        page.RaycastTarget = false;

        // The components go on the object that ScreenKit.Panel put around the panel, so switching
        // it off hides the panel too. It is off before they are added, and Slides is filled while
        // it is still off.
        var holder = panel.Transform.Parent!.SceneObject;
        holder.SetActive(false);
        var help = holder.AddComponent(new BuildingGameHelpController { BackButton = back, PreviousButton = previous, NextButton = next });
        help.Slides.AddRange(slides);
        holder.AddComponent(new SlidePageText { Help = help, Text = page });
        return help;
    }

    private static RectTransform Slide(RectTransform panel, string name, string titleKey)
    {
        var slide = panel.CreateChild(name).Stretch();
        slide.CreateChild("Title").Place(new Vector2(0.5f, 1), new Vector2(640, 64), new Vector2(0, -24)).Label(titleKey, UiStyle.HeadingSize);
        return slide;
    }

    private static SceneObject TextSlide(RectTransform panel, string name, string titleKey, string textKey)
    {
        var slide = Slide(panel, name, titleKey);
        var body = slide.CreateChild("Text").Stretch();
        // Insets from the panel's edges: 1040 × 640 leaves 912 × 416 for the text, clear of the
        // heading above and the arrows below.
        body.OffsetMin = new Vector2(64, 112);
        body.OffsetMax = new Vector2(-64, -112);
        body.Label(textKey, UiStyle.BodySize, TextAnchor.MiddleLeft).LineSpacing = 1.4f;
        return slide.SceneObject;
    }

    // Two columns of lines, each the keys in the accent colour and what they do beside them.
    private static SceneObject KeysSlide(RectTransform panel, string name, string titleKey, IReadOnlyList<(string Keys, string ActionKey)> lines)
    {
        var slide = Slide(panel, name, titleKey);
        var perColumn = (lines.Count + 1) / 2;
        for (var i = 0; i < lines.Count; i++)
        {
            var (keys, action) = lines[i];
            var column = i / perColumn;
            var row = i % perColumn;
            // The column's left edge measured from the panel's middle, -480 or 10. Place gets half
            // a column more, so the lines centre on -245 and 245.
            var x = column == 0 ? -ColumnWidth - 10 : 10;
            var line = slide.CreateChild("Line" + i.ToString(CultureInfo.InvariantCulture))
                .Place(new Vector2(0.5f, 1), new Vector2(ColumnWidth, RowHeight), new Vector2(x + ColumnWidth / 2, -104 - row * RowHeight));
            // Anchored to the line's left edge at full height, so OffsetMax.X alone sets the
            // width; the action text begins 8 beyond it.
            var keyText = line.CreateChild("Keys").SetAnchors(Vector2.Zero, new Vector2(0, 1));
            keyText.OffsetMin = Vector2.Zero;
            keyText.OffsetMax = new Vector2(KeyColumn, 0);
            var label = keyText.AddText(keys, UiStyle.SmallSize, TextAnchor.MiddleLeft).OnDark();
            // Set after OnDark so that the accent is the colour that stays.
            label.Color = UiStyle.Accent;
            label.RaycastTarget = false;
            var actionText = line.CreateChild("Action").Stretch();
            actionText.OffsetMin = new Vector2(KeyColumn + 8, 0);
            actionText.Label(action, UiStyle.SmallSize, TextAnchor.MiddleLeft);
        }
        return slide.SceneObject;
    }
}
