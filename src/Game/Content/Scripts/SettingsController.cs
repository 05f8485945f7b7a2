using System.Globalization;
using Cragmoor.Level.Ghost;
using Engine;
using Engine.UI;

namespace Cragmoor;

/// <summary>
/// The settings panel: camera sensitivity and jump button size on slides shown one at a time. It only
/// shows the values; the screen that owns it stores and applies them when the player goes back.
/// </summary>
public sealed class SettingsController : Component
{
    private int _currentSlide;

    public Button BackButton { get; set; } = null!;
    public Button PreviousButton { get; set; } = null!;
    public Button NextButton { get; set; } = null!;
    public Text SensitivityValueText { get; set; } = null!;
    public Text JumpButtonSizeValue { get; set; } = null!;
    public Slider CameraSensitivitySlider { get; set; } = null!;
    public Slider JumpButtonSizeSlider { get; set; } = null!;
    public List<SceneObject> Slides { get; } = new();

    /// <summary>Switches the ghost of the best run on and off; the switch is stored at once.</summary>
    public Button? GhostButton { get; set; }
    public Text? GhostValueText { get; set; }

    /// <summary>The slide in view.</summary>
    public int CurrentSlide => _currentSlide;

    protected override void Awake()
    {
        NextButton.OnClick.AddListener(() => ChangeSlide(1));
        PreviousButton.OnClick.AddListener(() => ChangeSlide(-1));
        CameraSensitivitySlider.OnValueChanged.AddListener(v => SensitivityValueText.Content = Format(v));
        JumpButtonSizeSlider.OnValueChanged.AddListener(v => JumpButtonSizeValue.Content = Format(v));
        GhostButton?.OnClick.AddListener(() =>
        {
            GhostSettings.Enabled = !GhostSettings.Enabled;
            ShowGhostSetting();
        });
    }

    private void ShowGhostSetting()
    {
        if (GhostValueText != null) GhostValueText.Content = StringsManager.Instance().GetString(GhostSettings.Enabled ? "ghost_on" : "ghost_off");
    }

    protected override void Start()
    {
        var sensitivity = SettingsUtils.GetCameraSensitivity();
        var jump = SettingsUtils.GetJumpButtonSize();
        SensitivityValueText.Content = Format(sensitivity);
        JumpButtonSizeValue.Content = Format(jump);
        CameraSensitivitySlider.Value = sensitivity;
        JumpButtonSizeSlider.Value = jump;
        ShowGhostSetting();
        ShowSlide(0);
    }

    /// <summary>Moves by <paramref name="direction"/> slides, wrapping at both ends.</summary>
    public void ChangeSlide(int direction)
    {
        if (Slides.Count == 0) return;
        _currentSlide += direction;
        if (_currentSlide < 0) _currentSlide = Slides.Count - 1;
        else if (_currentSlide >= Slides.Count) _currentSlide = 0;
        ShowSlide(_currentSlide);
    }

    private void ShowSlide(int index)
    {
        _currentSlide = index;
        foreach (var slide in Slides) slide.SetActive(false);
        if (index < Slides.Count) Slides[index].SetActive(true);
    }

    private static string Format(float value) => value.ToString("F2", CultureInfo.InvariantCulture);

    protected override void OnDestroy()
    {
        BackButton.DisposeOnClick();
        PreviousButton.DisposeOnClick();
        NextButton.DisposeOnClick();
        GhostButton?.DisposeOnClick();
    }
}
