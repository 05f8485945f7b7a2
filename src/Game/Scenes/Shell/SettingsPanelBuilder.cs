using System.Numerics;
using Engine;
using Engine.UI;

namespace Cragmoor.Scenes.Shell;

/// <summary>The settings panel: one slide per setting, a slider with its value on the right.</summary>
public static class SettingsPanelBuilder
{
    public static SettingsController Build(RectTransform parent)
    {
        var panel = ScreenKit.Panel(parent, "SettingsPanel", new Vector2(640, 360));
        panel.CreateChild("Heading").Place(new Vector2(0.5f, 1), new Vector2(560, 56), new Vector2(0, -20)).Label("settings", UiStyle.HeadingSize);
        (SceneObject, Slider, Text) Slide(string name, string key, float min, float max)
        {
            var slide = panel.CreateChild(name).Stretch();
            slide.CreateChild("Label").Place(new Vector2(0.5f, 1), new Vector2(560, 40), new Vector2(0, -96)).Label(key, UiStyle.BodySize);
            var sliderRt = slide.CreateChild("Slider").Place(new Vector2(0.5f, 0.5f), new Vector2(400, 28), new Vector2(-50, 0));
            var slider = sliderRt.AddComponent<Slider>();
            slider.TrackColor = UiStyle.SliderTrack;
            slider.FillColor = UiStyle.Accent;
            slider.ThumbColor = UiStyle.Accent;
            slider.MinValue = min;
            slider.MaxValue = max;
            var value = slide.CreateChild("Value").Place(new Vector2(0.5f, 0.5f), new Vector2(100, 40), new Vector2(220, 0))
                .AddText("", UiStyle.BodySize, TextAnchor.MiddleLeft).OnDark();
            value.RaycastTarget = false;
            return (slide.SceneObject, slider, value);
        }
        var (sensitivitySlide, sensitivity, sensitivityValue) = Slide("CameraSensitivitySlide", "camera_sensitivity", 0.5f, 6f);
        var (jumpSlide, jump, jumpValue) = Slide("JumpButtonSizeSlide", "jump_button_size", 0.5f, 2f);
        var ghostSlide = panel.CreateChild("GhostSlide").Stretch();
        ghostSlide.CreateChild("Label").Place(new Vector2(0.5f, 1), new Vector2(560, 40), new Vector2(0, -96)).Label("ghost_run", UiStyle.BodySize);
        var ghost = ghostSlide.CreateButton("GhostButton", "", ButtonColors.Secondary);
        ghost.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(200, UiStyle.MinimumHeight));
        var previous = panel.CreateButton("PreviousButton", "<", ButtonColors.Secondary);
        previous.RectTransform.Place(new Vector2(0, 0.5f), UiStyle.IconButton, new Vector2(16, -4));
        var next = panel.CreateButton("NextButton", ">", ButtonColors.Secondary);
        next.RectTransform.Place(new Vector2(1, 0.5f), UiStyle.IconButton, new Vector2(-16, -4));
        var back = ScreenKit.Button(panel, "BackButton", "back", ButtonColors.Primary, UiStyle.PrimaryButton);
        back.RectTransform.Place(new Vector2(0.5f, 0), UiStyle.PrimaryButton, new Vector2(0, 24));
        var holder = panel.Transform.Parent!.SceneObject;
        holder.SetActive(false);
        var controller = holder.AddComponent(new SettingsController
        {
            BackButton = back,
            PreviousButton = previous,
            NextButton = next,
            SensitivityValueText = sensitivityValue,
            JumpButtonSizeValue = jumpValue,
            CameraSensitivitySlider = sensitivity,
            JumpButtonSizeSlider = jump,
            GhostButton = ghost,
            GhostValueText = ScreenKit.LabelOf(ghost),
        });
        controller.Slides.Add(sensitivitySlide);
        controller.Slides.Add(jumpSlide);
        controller.Slides.Add(ghostSlide.SceneObject);
        return controller;
    }
}
