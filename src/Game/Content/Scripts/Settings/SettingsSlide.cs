using Engine;
using Engine.UI;

namespace Cragmoor;

/// <summary>A slide of the settings panel as built: its setting and the widgets that show it.</summary>
public sealed class SettingsSlide(SettingDefinition definition, SceneObject root)
{
    public SettingDefinition Definition => definition;

    /// <summary>The slide's object, shown while it is the current slide.</summary>
    public SceneObject Root => root;

    /// <summary>The slider of a <see cref="SliderSetting"/>, else null.</summary>
    public Slider? Slider { get; init; }

    /// <summary>The value label right of the slider, else null.</summary>
    public Text? ValueText { get; init; }

    /// <summary>The on/off button of a <see cref="ToggleSetting"/>, else null.</summary>
    public Button? Toggle { get; init; }

    /// <summary>The "On"/"Off" label on <see cref="Toggle"/>, else null.</summary>
    public Text? ToggleText { get; init; }

    /// <summary>Whether the slide is offered now.</summary>
    public bool IsOffered => definition.IsOffered?.Invoke() ?? true;
}
