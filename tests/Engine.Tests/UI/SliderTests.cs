/*
 * Checks a slider through the scripted mouse and the recorded draw list: a press moves the thumb,
 * a drag follows the pointer, and a frame draws the parts at the value. A TestEngine must be
 * running before BuildSlider creates its canvas. The pointer helpers run a frame per step, so the
 * value can be read straight after them.
 */
using System.Numerics;
using Engine.Testing;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class SliderTests
{
    /// <summary>A 428-unit slider centred on the screen: the thumb's centre travels x 440..840.</summary>
    [Theory]
    [InlineData(0f, 100f, false, 640f, 50f)]
    [InlineData(0f, 100f, false, 540f, 25f)]
    [InlineData(0f, 100f, false, 445f, 1.25f)]
    [InlineData(0f, 10f, true, 551f, 3f)]
    [InlineData(-1f, 1f, false, 840f, 1f)]
    public void Pressing_on_the_track_moves_the_thumb_there(float min, float max, bool whole, float pressX, float expected)
    {
        using var engine = new TestEngine();
        var slider = BuildSlider(min, max, whole);
        var reported = new List<float>();
        slider.OnValueChanged.AddListener(reported.Add);

        // The share of the travel is (pressX - 440) / 400: 551 on a 0..10 range gives 2.775, which
        // whole numbers round to 3.
        engine.Click(new Vector2(pressX, 360));

        Assert.Equal(expected, slider.Value, 3);
        // Press and release are separate frames, yet the listener must hear one value.
        Assert.Equal([expected], reported);
    }

    [Fact]
    public void Dragging_follows_the_pointer_outside_the_slider_and_clamps_at_the_ends()
    {
        using var engine = new TestEngine();
        var slider = BuildSlider(0, 100, false);

        engine.Press(new Vector2(640, 360));
        engine.MoveTo(new Vector2(642, 360));
        Assert.Equal(50.5f, slider.Value, 3);
        // This point is 140 above the centre line, outside the 40-high slider, so only a drag in
        // progress can reach 300 / 400 = 75%.
        engine.MoveTo(new Vector2(740, 500));
        Assert.Equal(75, slider.Value, 3);
        engine.MoveTo(new Vector2(2000, 360));
        Assert.Equal(100, slider.Value, 3);
        engine.Release(new Vector2(2000, 360));
        // A drag still held would drop the value to 0 here.
        engine.MoveTo(new Vector2(440, 360));
        Assert.Equal(100, slider.Value, 3);
    }

    [Fact]
    public void Thumb_and_fill_are_drawn_at_the_value()
    {
        using var engine = new TestEngine();
        var slider = BuildSlider(0, 100, false);
        slider.SetValueWithoutNotify(25);

        engine.Frame();

        var ui = engine.Backend.LastFrame!.Ui;
        Assert.Equal(3, ui.Count);
        UiSystemTests.AssertRect(new Rect(440, 356, 400, 8), ui[0].Rect);
        // A quarter of the 400-wide track is filled, and the thumb's centre lies at the fill's
        // end, 440 + 100 = 540.
        UiSystemTests.AssertRect(new Rect(440, 356, 100, 8), ui[1].Rect);
        UiSystemTests.AssertRect(new Rect(540 - 14, 346, 28, 28), ui[2].Rect);
        Assert.Equal(14, ui[2].CornerRadius, 3);
        Assert.Equal(slider.ThumbColor, ui[2].Color);
    }

    private static Slider BuildSlider(float min, float max, bool whole)
    {
        var rt = UiFactory.CreateCanvas().CreateChild("Volume");
        rt.SizeDelta = new Vector2(428, 40);
        var slider = rt.AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        slider.SetValueWithoutNotify(min);
        return slider;
    }
}
