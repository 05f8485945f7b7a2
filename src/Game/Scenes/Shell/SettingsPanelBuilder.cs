/*
 * Builds the settings panel under a parent and returns its controller with the panel still hidden.
 * Definitions pairs each slide name with a label key and the delegates that read and write the
 * value; Build turns every entry into a slide through BuildSlide, adds the navigation, and hands
 * the slides to a SettingsController in list order. The anti-aliasing helpers translate between a
 * slider step and a sample count.
 */
using Cragmoor.Level.Ghost;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using mfpsc;

namespace Cragmoor.Scenes.Shell;

/// <summary>
/// The settings panel: one slide per setting (a slider with its value on the right, or an on/off
/// button), the arrows to the previous and next setting with their captions, and the page indicator
/// between them.
/// </summary>
public static class SettingsPanelBuilder
{
    public const string CameraSensitivitySlide = "CameraSensitivitySlide";
    public const string JumpButtonSizeSlide = "JumpButtonSizeSlide";

    private static readonly Vector2 ToggleSize = new(200, UiStyle.MinimumHeight);

    /// <summary>The settings in the order of their slides: a new setting is one more line here.</summary>
    /// <summary>The slide that switches the ghost of the best run.</summary>
    public const string GhostSlide = "GhostSlide";

    /// <summary>The slide of anti-aliasing: a slider over the choices offered (off, 2×, 4×).</summary>
    public const string AntiAliasingSlide = "AntiAliasingSlide";

    /// <summary>
    /// Makes new definitions on each call. Values are read and written through delegates when those
    /// are called, but the ranges, among them the last anti-aliasing index, are fixed here. Master
    /// volume is kept as a fraction and shown in percent: 0.35 reads as 35, and 35 is written back
    /// as 0.35.
    /// </summary>
    public static IReadOnlyList<SettingDefinition> Definitions() =>
    [
        new SliderSetting(CameraSensitivitySlide, "camera_sensitivity", 0.5f, 6f, SettingsUtils.GetCameraSensitivity, SettingsUtils.SetCameraSensitivity, SettingsController.Format),
        new SliderSetting(JumpButtonSizeSlide, "jump_button_size", 0.5f, 2f, SettingsUtils.GetJumpButtonSize, SettingsUtils.SetJumpButtonSize, SettingsController.Format) { IsOffered = () => ControlScheme.WantsTouch },
        new SliderSetting("MasterVolumeSlide", "master_volume", 0, 100, () => SettingsUtils.GetMasterVolume() * 100f, v => SettingsUtils.SetMasterVolume(v / 100f), Percent) { WholeNumbers = true },
        new SliderSetting("FieldOfViewSlide", "field_of_view", SettingsUtils.MinimumFieldOfView, SettingsUtils.MaximumFieldOfView, SettingsUtils.GetFieldOfView, SettingsUtils.SetFieldOfView, Degrees) { WholeNumbers = true },
        new ToggleSetting("FullscreenSlide", "fullscreen", () => Engine.Screen.FullScreen, SettingsUtils.SetFullscreen),
        new ToggleSetting(GhostSlide, "ghost_run", () => GhostSettings.Enabled, on => GhostSettings.Enabled = on),
        new SliderSetting(AntiAliasingSlide, "anti_aliasing", 0, SettingsUtils.AntiAliasingChoices.Count - 1, AntiAliasingStep, v => SettingsUtils.SetAntiAliasing(AntiAliasingSamples(v)), AntiAliasingText) { WholeNumbers = true },
    ];

    public static SettingsController Build(RectTransform parent)
    {
        var panel = ScreenKit.Panel(parent, "SettingsPanel", new Vector2(720, 420));
        panel.CreateChild("Heading").Place(new Vector2(0.5f, 1), new Vector2(560, 56), new Vector2(0, -20)).Label("settings", UiStyle.HeadingSize);
        // ToList builds the slides once; the list is walked three more times below, and a lazy
        // query would create the objects again each time. IsOffered isn't consulted here, so the
        // jump slide exists even without touch controls.
        var slides = Definitions().Select(d => BuildSlide(panel, d)).ToList();

        var previous = Arrow(panel, "PreviousButton", "<", "previous_setting", left: true);
        var next = Arrow(panel, "NextButton", ">", "next_setting", left: false);
        var page = panel.CreateChild("PageIndicator").Place(new Vector2(0.5f, 0), new Vector2(120, UiStyle.MinimumHeight), new Vector2(0, 104))
            .AddText("", UiStyle.BodySize);
        page.Color = UiStyle.Accent;
        page.ShadowColor = UiStyle.TextShadow;
        page.RaycastTarget = false;
        var back = ScreenKit.Button(panel, "BackButton", "back", ButtonColors.Primary, UiStyle.PrimaryButton);
        back.RectTransform.Place(new Vector2(0.5f, 0), UiStyle.PrimaryButton, new Vector2(0, 24));

        var holder = panel.Transform.Parent!.SceneObject;
        // Switched off before the controller is added, which puts off its start-up until the panel
        // is shown; by then the loop below has added the slides. Build leaves it off.
        holder.SetActive(false);
        // Single throws when a name is missing or doubled. The null-forgiving reads below hold
        // because both definitions are SliderSettings, and BuildSlide fills Slider and ValueText
        // for those only.
        var sensitivity = slides.Single(s => s.Definition.SlideName == CameraSensitivitySlide);
        var jump = slides.Single(s => s.Definition.SlideName == JumpButtonSizeSlide);
        var controller = holder.AddComponent(new SettingsController
        {
            BackButton = back,
            PreviousButton = previous,
            NextButton = next,
            SensitivityValueText = sensitivity.ValueText!,
            JumpButtonSizeValue = jump.ValueText!,
            CameraSensitivitySlider = sensitivity.Slider!,
            JumpButtonSizeSlider = jump.Slider!,
            PageIndicator = page,
        });
        foreach (var slide in slides) controller.Add(slide);
        return controller;
    }

    private static SettingsSlide BuildSlide(RectTransform panel, SettingDefinition definition)
    {
        // Every slide stretches over the whole panel, so they all lie in the same place and
        // overlap when more than one is active.
        var slide = panel.CreateChild(definition.SlideName).Stretch();
        slide.CreateChild("Label").Place(new Vector2(0.5f, 1), new Vector2(560, 40), new Vector2(0, -96)).Label(definition.LabelKey, UiStyle.BodySize);
        if (definition is ToggleSetting)
        {
            // The controller writes the label: the word follows the state.
            var toggle = slide.CreateButton("Toggle", "", ButtonColors.Secondary);
            toggle.RectTransform.Place(new Vector2(0.5f, 0.5f), ToggleSize, new Vector2(0, 20));
            var label = ScreenKit.LabelOf(toggle);
            return new SettingsSlide(definition, slide.SceneObject) { Toggle = toggle, ToggleText = label };
        }
        // Whatever isn't a toggle must be a SliderSetting; a third kind of definition needs its
        // own branch above, or this cast throws.
        var range = (SliderSetting)definition;
        // The slider is 400 wide and centred at −50, so it ends at 150; the value, 100 wide and
        // centred at 220, starts at 170, leaving 20 between them.
        var sliderRt = slide.CreateChild("Slider").Place(new Vector2(0.5f, 0.5f), new Vector2(400, 28), new Vector2(-50, 20));
        var slider = sliderRt.AddComponent<Slider>();
        slider.TrackColor = UiStyle.SliderTrack;
        slider.FillColor = UiStyle.Accent;
        slider.ThumbColor = UiStyle.Accent;
        slider.MinValue = range.Min;
        slider.MaxValue = range.Max;
        slider.WholeNumbers = range.WholeNumbers;
        var value = slide.CreateChild("Value").Place(new Vector2(0.5f, 0.5f), new Vector2(100, 40), new Vector2(220, 20))
            .AddText("", UiStyle.BodySize, TextAnchor.MiddleLeft).OnDark();
        value.RaycastTarget = false;
        return new SettingsSlide(definition, slide.SceneObject) { Slider = slider, ValueText = value };
    }

    // An icon-sized arrow at the panel's side with its caption beside it; the caption is part of the
    // button, so pressing the words works too.
    private static Button Arrow(RectTransform panel, string name, string glyph, string captionKey, bool left)
    {
        var anchor = new Vector2(left ? 0 : 1, 0);
        var button = panel.CreateButton(name, glyph, ButtonColors.Secondary);
        button.RectTransform.Place(anchor, UiStyle.IconButton, new Vector2(left ? 24 : -24, 104));
        var captionSize = new Vector2(200, UiStyle.MinimumHeight);
        // The offset is the caption's width plus 12: 212 for the left arrow and −212 for the right
        // one, so both captions run inward from the panel's sides.
        var caption = button.CreateChild("Caption").Place(new Vector2(left ? 1 : 0, 0.5f), captionSize, new Vector2(left ? 12 + captionSize.X : -12 - captionSize.X, 0))
            .Label(captionKey, UiStyle.SmallSize, left ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight);
        caption.RaycastTarget = true;
        return button;
    }

    private static float AntiAliasingStep()
    {
        // IndexOf gives −1 when the current sample count isn't among the choices; Max turns that
        // into step 0, the first choice.
        var index = SettingsUtils.AntiAliasingChoices.ToList().IndexOf(SettingsUtils.GetAntiAliasing());
        return Math.Max(0, index);
    }

    /// <summary>
    /// Rounds the slider's float to an index and clamps it to the list, so a step out of range
    /// gives the first or last choice. With choices 0, 2 and 4, step 1 gives 2 and step 5 gives 4.
    /// </summary>
    private static int AntiAliasingSamples(float step) =>
        SettingsUtils.AntiAliasingChoices[Math.Clamp((int)MathF.Round(step), 0, SettingsUtils.AntiAliasingChoices.Count - 1)];

    private static string AntiAliasingText(float step)
    {
        var samples = AntiAliasingSamples(step);
        return samples == 0 ? StringsManager.Instance().GetString("off", "Off") : string.Create(CultureInfo.InvariantCulture, $"{samples}×");
    }

    private static string Percent(float value) => string.Create(CultureInfo.InvariantCulture, $"{value:F0} %");

    private static string Degrees(float value) => string.Create(CultureInfo.InvariantCulture, $"{value:F0}°");
}
