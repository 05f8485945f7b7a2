/*
 * Checks that SafeAreaController stretches its listed rects over the whole window when the window
 * itself is the safe area.
 */
using System.Numerics;
using Engine.Testing;
using Engine.UI;

namespace Cragmoor.Tests.Content.Scripts;

public sealed class SafeAreaControllerTests : IDisposable
{
    private readonly TestEngine _engine = new(1920, 1080);

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void The_window_is_the_safe_area_and_an_unchanged_area_is_not_fitted_again()
    {
        var canvas = UiFactory.CreateCanvas();
        // Starts as a small box anchored at the centre, so anchors of zero and one afterwards can
        // only come from the fit.
        var root = canvas.CreateChild("Root").Place(new Vector2(0.5f, 0.5f), new Vector2(10, 10));
        var safe = canvas.AddComponent<SafeAreaController>();
        safe.Rects.Add(root);
        safe.Scaler = canvas;
        _engine.Frames(5);

        Assert.Equal((Vector2.Zero, Vector2.One), (root.AnchorMin, root.AnchorMax));
        Assert.Equal(0f, canvas.MatchWidthOrHeight);
        // Five frames ran but the area stayed the same, so only the first one led to a fit.
        Assert.Equal(1, safe.FitCount);
    }
}
