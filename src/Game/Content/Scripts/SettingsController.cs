using System.Globalization;
using Cragmoor.Level.Ghost;
using Engine;
using Engine.UI;

namespace Cragmoor;

/// <summary>
/// The settings panel: one setting per slide, shown one at a time, with the arrows and a page
/// indicator ("2 / 5") below. Slides whose setting is not offered right now (the jump button without
/// touch controls) are left out of the turn. Sliders only show their values; the screen that owns the
/// panel stores them (<see cref="StoreValues"/>) and applies them when the player goes back. On/off
/// settings take effect at once.
/// </summary>
public sealed class SettingsController : Component
{
    private readonly List<int> _offered = new();
    private int _currentSlide;
    private bool _started;

    public Button BackButton { get; set; } = null!;
    public Button PreviousButton { get; set; } = null!;
    public Button NextButton { get; set; } = null!;
    public Text SensitivityValueText { get; set; } = null!;
    public Text JumpButtonSizeValue { get; set; } = null!;
    public Slider CameraSensitivitySlider { get; set; } = null!;
    public Slider JumpButtonSizeSlider { get; set; } = null!;

    /// <summary>"2 / 5": the slide in view among those offered.</summary>
    public Text PageIndicator { get; set; } = null!;

    /// <summary>Every slide's object, in order (shown one at a time).</summary>
    public List<SceneObject> Slides { get; } = new();

    /// <summary>Every slide with its setting and widgets, in the order of <see cref="Slides"/>.</summary>
    public List<SettingsSlide> Settings { get; } = new();

    /// <summary>The slide in view, counted among the slides offered.</summary>
    public int CurrentSlide => _currentSlide;

    /// <summary>The slides offered right now, in order.</summary>
    public IReadOnlyList<SceneObject> OfferedSlides => _offered.Select(i => Slides[i]).ToList();

    /// <summary>Adds a built slide at the end.</summary>
    public void Add(SettingsSlide slide)
    {
        Slides.Add(slide.Root);
        Settings.Add(slide);
    }

    protected override void Awake()
    {
        BackButton.IsCancel = true;
        NextButton.OnClick.AddListener(() => ChangeSlide(1));
        PreviousButton.OnClick.AddListener(() => ChangeSlide(-1));
        foreach (var slide in Settings)
        {
            switch (slide.Definition)
            {
                case SliderSetting setting when slide.Slider != null:
                    var value = slide.ValueText;
                    slide.Slider.OnValueChanged.AddListener(v =>
                    {
                        if (value != null) value.Content = setting.Format(v);
                    });
                    break;
                case ToggleSetting setting when slide.Toggle != null:
                    slide.Toggle.OnClick.AddListener(() =>
                    {
                        setting.Store(!setting.Read());
                        ShowToggle(slide);
                    });
                    break;
            }
        }
    }

    protected override void Start()
    {
        LoadValues();
        ShowSlide(0);
        _started = true;
    }

    // Shown again: the values and the offered slides may have changed meanwhile.
    protected override void OnEnable()
    {
        if (!_started) return;
        LoadValues();
        ShowSlide(_currentSlide);
    }

    // A switch flipped elsewhere (F11) shows at once.
    protected override void Update()
    {
        foreach (var slide in Settings) ShowToggle(slide);
    }

    /// <summary>Writes every slider's value to the preferences.</summary>
    public void StoreValues()
    {
        foreach (var slide in Settings)
        {
            if (slide is { Definition: SliderSetting setting, Slider: { } slider }) setting.Store(slider.Value);
        }
    }

    /// <summary>Moves by <paramref name="direction"/> slides among those offered, wrapping at both ends.</summary>
    public void ChangeSlide(int direction)
    {
        FindOffered();
        if (_offered.Count == 0) return;
        _currentSlide += direction;
        if (_currentSlide < 0) _currentSlide = _offered.Count - 1;
        else if (_currentSlide >= _offered.Count) _currentSlide = 0;
        ShowSlide(_currentSlide);
    }

    private void LoadValues()
    {
        foreach (var slide in Settings)
        {
            if (slide is { Definition: SliderSetting setting, Slider: { } slider })
            {
                var value = setting.Read();
                if (slide.ValueText != null) slide.ValueText.Content = setting.Format(value);
                slider.Value = value;
            }
            ShowToggle(slide);
        }
    }

    private void ShowToggle(SettingsSlide slide)
    {
        if (slide is not { Definition: ToggleSetting setting, Toggle: { } toggle }) return;
        var on = setting.Read();
        toggle.Colors = on ? ButtonColors.Primary : ButtonColors.Secondary;
        if (slide.ToggleText is not { } label) return;
        label.Content = StringsManager.Instance().GetString(on ? "on" : "off", on ? "On" : "Off");
        label.Color = toggle.Colors.Label;
        label.ShadowColor = toggle.Colors.LabelShadow;
    }

    private void FindOffered()
    {
        _offered.Clear();
        for (var i = 0; i < Settings.Count; i++)
        {
            if (Settings[i].IsOffered) _offered.Add(i);
        }
    }

    private void ShowSlide(int index)
    {
        FindOffered();
        _currentSlide = _offered.Count == 0 ? 0 : Math.Clamp(index, 0, _offered.Count - 1);
        foreach (var slide in Slides) slide.SetActive(false);
        if (_currentSlide < _offered.Count) Slides[_offered[_currentSlide]].SetActive(true);
        PageIndicator.Content = _offered.Count == 0 ? "" : PageText(_currentSlide + 1, _offered.Count);
    }

    private static string PageText(int page, int count) => string.Create(CultureInfo.InvariantCulture, $"{page} / {count}");

    /// <summary>A value with two decimals, as the sensitivity and the jump button size are shown.</summary>
    public static string Format(float value) => value.ToString("F2", CultureInfo.InvariantCulture);

    protected override void OnDestroy()
    {
        BackButton.DisposeOnClick();
        PreviousButton.DisposeOnClick();
        NextButton.DisposeOnClick();
        foreach (var slide in Settings) slide.Toggle?.DisposeOnClick();
    }
}
