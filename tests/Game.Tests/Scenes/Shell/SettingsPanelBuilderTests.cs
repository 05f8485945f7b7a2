/*
 * Builds the settings panel on a bare canvas, with no scene around it, and checks its slides, its
 * paging and how values pass between controls, preferences and engine. Most tests call Open, which
 * builds the panel, switches it on and runs a frame, then read or change one slide found by name.
 * Preferences and touch mode have to be set before the panel opens, since opening is when they are
 * taken up. Sliders keep a change to themselves until StoreValues is called, while the fullscreen
 * button acts at once.
 */
using Engine;
using Cragmoor.Scenes.Shell;
using Cragmoor.Tests.Support;
using Engine.Testing;
using Engine.UI;
using mfpsc;

namespace Cragmoor.Tests.Scenes.Shell;

public sealed class SettingsPanelBuilderTests : IDisposable
{
    private readonly TestEngine _engine;
    private readonly TempPreferences _prefs;

    public SettingsPanelBuilderTests()
    {
        // The run's local state is cleared before the engine and preferences are made, and again
        // after both are gone, so that nothing set there by one test reaches the next.
        RunScope.Current.ResetLocals();
        _engine = new TestEngine();
        _prefs = new TempPreferences();
    }

    public void Dispose()
    {
        // Released in the reverse order of creation, the preferences while the engine still
        // exists.
        _prefs.Dispose();
        _engine.Dispose();
        RunScope.Current.ResetLocals();
    }

    private SettingsController Open()
    {
        var settings = SettingsPanelBuilder.Build(UiFactory.CreateCanvas().RectTransform);
        settings.SceneObject.SetActive(true);
        // One frame lets the panel lay itself out, which the tests that measure rectangles or use
        // the mouse depend on.
        _engine.Frame();
        return settings;
    }

    private static SettingsSlide Slide(SettingsController settings, string name) => settings.Settings.Single(s => s.Definition.SlideName == name);

    /// <summary>
    /// Single throws unless exactly one slide is active, so each use also checks that paging never
    /// leaves two slides showing or none.
    /// </summary>
    private static string Shown(SettingsController settings) => settings.Slides.Single(s => s.ActiveSelf).Name;

    [Fact]
    public void The_sliders_are_drawn_in_the_accent_colour_and_the_page_buttons_are_icon_sized()
    {
        var settings = SettingsPanelBuilder.Build(UiFactory.CreateCanvas().RectTransform);

        // OfType drops the slides that have no slider, such as the one with the fullscreen button.
        foreach (var slider in settings.Settings.Select(s => s.Slider).OfType<Slider>())
        {
            Assert.Equal((UiStyle.Accent, UiStyle.Accent), (slider.FillColor, slider.ThumbColor));
        }
        // Makes sure the loop above had at least this slider to look at.
        Assert.Contains(settings.CameraSensitivitySlider, settings.Settings.Select(s => s.Slider));
        Assert.Equal(UiStyle.IconButton, settings.PreviousButton.RectTransform.SizeDelta);
        Assert.Equal(UiStyle.IconButton, settings.NextButton.RectTransform.SizeDelta);
        Assert.Equal(UiStyle.Accent, settings.PageIndicator.Color);
    }

    [Theory]
    [InlineData(false, new[] { "CameraSensitivitySlide", "MasterVolumeSlide", "FieldOfViewSlide", "FullscreenSlide", "GhostSlide", "AntiAliasingSlide" })]
    [InlineData(true, new[] { "CameraSensitivitySlide", "JumpButtonSizeSlide", "MasterVolumeSlide", "FieldOfViewSlide", "FullscreenSlide", "GhostSlide", "AntiAliasingSlide" })]
    public void The_jump_button_slide_is_offered_only_with_touch_controls_and_the_arrows_wrap_over_the_offered_ones(bool touch, string[] expected)
    {
        ControlScheme.ForceTouch = touch;
        var settings = Open();

        var forward = new List<(string, string)>();
        // Takes one reading more than there are slides, so the last one shows the wrap: six slides
        // give seven readings, ending on "1 / 6". Seven presses of Next then leave the panel on
        // the second slide, which is where the two presses of Previous start.
        for (var i = 0; i <= expected.Length; i++)
        {
            forward.Add((Shown(settings), settings.PageIndicator.Content));
            settings.NextButton.Press();
        }
        var n = expected.Length;
        Assert.Equal(expected.Select((name, i) => (name, $"{i + 1} / {n}")).Append((expected[0], $"1 / {n}")), forward);

        settings.PreviousButton.Press(); // back to the first
        settings.PreviousButton.Press(); // and round to the last
        Assert.Equal((expected[^1], $"{n} / {n}"), (Shown(settings), settings.PageIndicator.Content));
    }

    [Fact]
    public void Switching_touch_on_while_the_panel_is_closed_offers_the_jump_slide_the_next_time_it_opens()
    {
        var settings = Open();
        Assert.Equal(6, settings.OfferedSlides.Count);
        settings.SceneObject.SetActive(false);
        // The panel is closed when touch is switched on, so the slide can only appear through the
        // reopening. No frame is run before the count, so the list must be renewed as the panel
        // becomes active.
        ControlScheme.ForceTouch = true;
        settings.SceneObject.SetActive(true);
        Assert.Equal(7, settings.OfferedSlides.Count);
        Assert.Equal("1 / 7", settings.PageIndicator.Content);
    }

    [Fact]
    public void The_arrows_carry_their_captions_and_pressing_a_caption_presses_its_arrow()
    {
        var settings = Open();
        // Collects the word key of the one localised child of each arrow; Single fails if an arrow
        // has no caption or two.
        var captions = new[] { settings.PreviousButton, settings.NextButton }
            .Select(b => b.SceneObject.Transform.Children.Select(c => c.SceneObject.GetComponent<LocalizedText>()?.WordKey).OfType<string>().Single());
        Assert.Equal(["previous_setting", "next_setting"], captions);

        var caption = settings.NextButton.SceneObject.Transform.Children.Single(c => c.SceneObject.Name == "Caption").SceneObject.GetComponent<RectTransform>()!;
        // The caption must lie outside its arrow, or the press below could simply be hitting the
        // arrow itself.
        Assert.False(settings.NextButton.RectTransform.ScreenRect.Overlaps(caption.ScreenRect));
        // Pointing, pressing and releasing each get a frame of their own, so the interface sees
        // them as separate steps of one click.
        _engine.Input.SetMousePosition(caption.ScreenRect.Center);
        _engine.Frame();
        _engine.Input.PressMouse();
        _engine.Frame();
        _engine.Input.ReleaseMouse();
        _engine.Frame();
        Assert.Equal("2 / 6", settings.PageIndicator.Content);
    }

    [Theory]
    [InlineData("MasterVolumeSlide", 0.4f, 40f, "40 %")]
    [InlineData("FieldOfViewSlide", 90f, 90f, "90°")]
    [InlineData("CameraSensitivitySlide", 3.25f, 3.25f, "3.25")]
    public void Each_slider_shows_the_stored_value_in_its_own_format(string slide, float stored, float shown, string text)
    {
        // Gives the volume a known value for the cases that store something else. The value under
        // test is stored before Open, because the sliders are filled from the preferences.
        SettingsUtils.SetMasterVolume(1f);
        if (slide == "MasterVolumeSlide") SettingsUtils.SetMasterVolume(stored);
        if (slide == "FieldOfViewSlide") SettingsUtils.SetFieldOfView(stored);
        if (slide == "CameraSensitivitySlide") SettingsUtils.SetCameraSensitivity(stored);
        var settings = Open();

        var s = Slide(settings, slide);
        // Volume is stored as a fraction and shown as a percentage, so 0.4 gives 40 and "40 %".
        // The other two sliders hold the stored number itself.
        Assert.Equal((shown, text), (s.Slider!.Value, s.ValueText!.Content));
    }

    /// <summary>
    /// Steps 0, 1 and 2 stand for 0, 2 and 4 samples. With nothing stored, the renderer's name
    /// decides: llvmpipe starts at Off, the Radeon at 4×. A stored choice wins over both.
    /// </summary>
    [Theory]
    [InlineData(null, "llvmpipe (LLVM 15.0.6, 256 bits)", 0f, "Off")]
    [InlineData(null, "AMD Radeon RX 6600 (radeonsi, navi23)", 2f, "4×")]
    [InlineData(2, "llvmpipe (LLVM 15.0.6, 256 bits)", 1f, "2×")]
    [InlineData(4, "llvmpipe (LLVM 15.0.6, 256 bits)", 2f, "4×")]
    [InlineData(0, "AMD Radeon RX 6600 (radeonsi, navi23)", 0f, "Off")]
    public void The_anti_aliasing_slide_shows_the_stored_choice_or_the_renderers_default(int? stored, string renderer, float step, string text)
    {
        _engine.Backend.GraphicsRenderer = renderer;
        // A null case writes no key at all. That differs from storing 0, which is a choice of Off:
        // the Radeon shows 4× without a key and Off with a 0.
        if (stored is { } samples) Preferences.SetInt(SettingsUtils.AntiAliasingKey, samples);
        var settings = Open();

        var s = Slide(settings, SettingsPanelBuilder.AntiAliasingSlide);
        Assert.Equal((0f, 2f, true), (s.Slider!.MinValue, s.Slider.MaxValue, s.Slider.WholeNumbers));
        Assert.Equal((step, text), (s.Slider.Value, s.ValueText!.Content));
    }

    [Theory]
    [InlineData(0f, 0, "Off")]
    [InlineData(1f, 2, "2×")]
    [InlineData(1.6f, 4, "4×")]
    [InlineData(2f, 4, "4×")]
    public void The_anti_aliasing_chosen_is_stored_and_applied_when_the_values_are_stored(float step, int samples, string text)
    {
        _engine.Backend.GraphicsRenderer = "llvmpipe (LLVM 15.0.6, 256 bits)";
        var settings = Open();
        var s = Slide(settings, SettingsPanelBuilder.AntiAliasingSlide);

        // The caption follows the slider at once while the preference stays unwritten. A step of
        // 1.6 snaps to 2 and so means 4 samples.
        s.Slider!.Value = step;
        Assert.Equal(text, s.ValueText!.Content);
        Assert.False(Preferences.HasKey(SettingsUtils.AntiAliasingKey));

        settings.StoreValues();
        // The fallback of -1 is no valid sample count, so an unwritten key cannot be mistaken for
        // a stored 0.
        Assert.Equal((samples, samples), (Preferences.GetInt(SettingsUtils.AntiAliasingKey, -1), _engine.Backend.AntiAliasing));
    }

    [Fact]
    public void Sliders_are_stored_only_when_asked_and_whole_number_sliders_snap()
    {
        var settings = Open();
        var volume = Slide(settings, "MasterVolumeSlide").Slider!;
        var fov = Slide(settings, "FieldOfViewSlide").Slider!;
        volume.Value = 35.4f;
        fov.Value = 140f;
        // 35.4 snaps to the whole number 35, and 140 is held at the upper end of the range, 100.
        Assert.Equal((35f, 100f), (volume.Value, fov.Value));
        Assert.Equal(1f, SettingsUtils.GetMasterVolume());

        settings.StoreValues();
        // 35 is stored as 35 / 100 = 0.35, and the same value must reach the listener and the
        // audio backend. Comparing to four decimals allows for float rounding.
        Assert.Equal(0.35f, SettingsUtils.GetMasterVolume(), 4);
        Assert.Equal(0.35f, AudioListener.Volume, 4);
        Assert.Equal(0.35f, _engine.Backend.Audio.MasterVolume, 4);
        Assert.Equal(100f, SettingsUtils.GetFieldOfView());
    }

    [Fact]
    public void The_fullscreen_button_switches_at_once_and_follows_F11()
    {
        // F11 is handled by a system of its own, which this bare engine is given by hand.
        _engine.Runtime.AddSystem(new FullscreenShortcut());
        var settings = Open();
        var fullscreen = Slide(settings, "FullscreenSlide");
        // Pages forward until the fullscreen slide shows, for one full round at most, so a slide
        // that is not offered ends in a failed check and not an endless loop.
        for (var i = 0; i < settings.OfferedSlides.Count && !fullscreen.Root.ActiveSelf; i++) settings.NextButton.Press();
        Assert.True(fullscreen.Root.ActiveSelf);
        Assert.Equal("Off", fullscreen.ToggleText!.Content);

        fullscreen.Toggle!.Press();
        // StoreValues is not called here: the press alone must switch the window and store the
        // choice.
        Assert.True(_engine.Backend.IsFullscreen);
        Assert.True(SettingsUtils.GetFullscreen());
        Assert.Equal(("On", ButtonColors.Primary), (fullscreen.ToggleText.Content, fullscreen.Toggle.Colors));

        _engine.Input.PressKey(Key.F11);
        _engine.Frame();
        Assert.False(_engine.Backend.IsFullscreen);
        Assert.False(SettingsUtils.GetFullscreen());
        // The change came from the keyboard, so the open panel has to pick up the new state
        // without being pressed or reopened.
        Assert.Equal("Off", fullscreen.ToggleText.Content);

        _engine.Frame(); // held, not pressed again
        Assert.False(_engine.Backend.IsFullscreen);
    }
}
