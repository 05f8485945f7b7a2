using Engine;
using Cragmoor.Scenes.Shell;
using Cragmoor.Tests.Support;
using Engine.Testing;
using Engine.UI;

namespace Cragmoor.Tests.Scenes.Shell;

public sealed class SettingsPanelBuilderTests : IDisposable
{
    private readonly TestEngine _engine;

    public SettingsPanelBuilderTests()
    {
        RunScope.Current.ResetLocals();
        _engine = new TestEngine();
    }

    public void Dispose()
    {
        _engine.Dispose();
        RunScope.Current.ResetLocals();
    }

    [Fact]
    public void The_sliders_are_drawn_in_the_accent_colour_and_the_page_buttons_are_icon_sized()
    {
        var settings = SettingsPanelBuilder.Build(UiFactory.CreateCanvas().RectTransform);

        foreach (var slider in new[] { settings.CameraSensitivitySlider, settings.JumpButtonSizeSlider })
        {
            Assert.Equal((UiStyle.Accent, UiStyle.Accent), (slider.FillColor, slider.ThumbColor));
        }
        Assert.Equal(UiStyle.IconButton, settings.PreviousButton.RectTransform.SizeDelta);
        Assert.Equal(UiStyle.IconButton, settings.NextButton.RectTransform.SizeDelta);
    }
}
