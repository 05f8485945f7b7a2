/*
 * Checks the three button palettes against fixed hex values, then checks which palette
 * ScreenKit.Button puts on a button. xUnit builds a new instance of the class for each test case,
 * so the constructor and Dispose bracket each case with a reset of the run's locals and an engine
 * of its own.
 */
using Cragmoor.Scenes.Shell;
using Cragmoor.Tests.Support;
using Engine;
using Engine.Testing;
using Engine.UI;

namespace Cragmoor.Tests.Scenes.Style;

/// <summary>The game dresses the engine's plain widgets in its own look.</summary>
public sealed class GameButtonColorsTests : IDisposable
{
    private readonly TestEngine _engine;

    public GameButtonColorsTests()
    {
        RunScope.Current.ResetLocals();
        _engine = new TestEngine();
    }

    public void Dispose()
    {
        _engine.Dispose();
        RunScope.Current.ResetLocals();
    }

    public static TheoryData<string, string, string, string> Faces => new()
    {
        { "primary", "#43A047", "#2E7D32", "#1B5E20" },
        { "secondary", "#3D5A80", "#2C4566", "#1E3048" },
        { "danger", "#E53935", "#B71C1C", "#7F1010" },
    };

    [Theory]
    [MemberData(nameof(Faces))]
    public void Each_button_kind_has_its_face_and_edge_and_a_shadowed_white_label(string kind, string normal, string pressed, string edge)
    {
        // Any kind other than the first two falls through to Danger, so a new row in Faces needs
        // its own arm here.
        var colors = kind switch
        {
            "primary" => ButtonColors.Primary,
            "secondary" => ButtonColors.Secondary,
            _ => ButtonColors.Danger,
        };

        Assert.Equal((Color.FromHex(normal), Color.FromHex(pressed), Color.FromHex(edge)), (colors.Normal, colors.Pressed, colors.Edge));
        // Hover has no expected value in the table; it only has to differ from the normal face.
        Assert.NotEqual(colors.Normal, colors.Hover);
        Assert.Equal((Color.White, (Color?)Color.FromHex("#000000", 0.45f)), (colors.Label, colors.LabelShadow));
    }

    [Fact]
    public void A_screen_button_is_primary_unless_told_and_never_the_engine_plain()
    {
        var canvas = UiFactory.CreateCanvas();

        var told = ScreenKit.Button(canvas, "Back", "back", ButtonColors.Secondary);
        var untold = ScreenKit.Button(canvas, "Play", "play");

        // Same compares references, so a copy with equal colours would not pass.
        Assert.Same(ButtonColors.Secondary, told.Colors);
        Assert.Same(ButtonColors.Primary, untold.Colors);
        Assert.Equal(UiStyle.MinimumHeight, untold.RectTransform.SizeDelta.Y);
        Assert.Equal(UiStyle.TextShadow, ScreenKit.LabelOf(untold).ShadowColor);
    }
}
