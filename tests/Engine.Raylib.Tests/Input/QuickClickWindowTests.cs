using System.Numerics;
using Engine.Raylib.Tests.Support;
using Engine.UI;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib.Tests.Input;

[Collection(WindowCollection.Name)]
public class QuickClickWindowTests(WindowFixture window) : WindowTest(window)
{
    [Fact]
    public void A_click_that_goes_down_and_up_between_two_frames_clicks_the_button()
    {
        var canvas = UiFactory.CreateCanvas();
        try
        {
            ClickBetweenFrames(canvas);
        }
        finally
        {
            SceneObject.Destroy(canvas.SceneObject);
        }
    }

    private void ClickBetweenFrames(Canvas canvas)
    {
        var button = canvas.CreateButton("Play", "Play");
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Window.Runtime.RunFrame();

        using var pointer = new XTestPointer();
        // Where the window sits on the X screen, from where the window sees a known pointer position.
        pointer.MoveTo(700, 400);
        Window.Runtime.RunFrame();
        var origin = new Vector2(700, 400) - Rl.GetMousePosition();
        // The 160 × 48 button sits at the centre of the 1280 × 720 window. The point is off the X
        // screen's centre: under Xvfb a faked move onto the screen's centre never reached the window.
        pointer.MoveTo((int)origin.X + 600, (int)origin.Y + 350);
        // A frame hears the window's events when it is presented and the next one reads them; a busy
        // machine may take a little longer to deliver them.
        FramesUntil(() => button.SceneObject == UiSystem.HoveredObject);
        Assert.True(button.SceneObject == UiSystem.HoveredObject, $"window at {origin}, mouse at {Engine.Input.MousePosition}, hovered {UiSystem.HoveredObject?.Name}");

        pointer.Click();
        FramesUntil(() => clicks > 0);

        Assert.Equal(1, clicks);
        Assert.False(Engine.Input.GetMouseButton(MouseButton.Left));

        // Raylib still hears the button itself: a held press is held, and its release clicks again.
        pointer.SetButton(true);
        FramesUntil(() => Engine.Input.GetMouseButton(MouseButton.Left));
        Assert.True(Engine.Input.GetMouseButton(MouseButton.Left));
        Assert.True(button.IsPressed);
        pointer.SetButton(false);
        FramesUntil(() => clicks > 1);
        Assert.Equal(2, clicks);
    }

    // At least two frames, then more until the condition holds or two seconds have passed.
    private void FramesUntil(Func<bool> condition)
    {
        Window.Runtime.RunFrame();
        Window.Runtime.RunFrame();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition() && clock.Elapsed < TimeSpan.FromSeconds(2)) Window.Runtime.RunFrame();
    }
}
