/*
 * Checks that the touch controls drive a whole player: hidden without touch, shown by a real
 * touch, and usable with the mouse when touch is forced. Scene builds the floor, the player and
 * the controls on one shared input, then lets the player settle. ForceTouch is static, so Dispose
 * resets it even after a failed assertion.
 */
using System.Numerics;
using Cragmoor.Game.Tests.Support;
using Engine;
using Engine.Testing;
using Engine.UI;
using mfpsc;

namespace Cragmoor.Game.Tests.MFPSC.UI;

public sealed class TouchControlsTests : IDisposable
{
    public void Dispose() => ControlScheme.ForceTouch = false;

    private static (PlayerRig Rig, TouchControls Controls) Scene(TestEngine engine)
    {
        PlayerWorld.Floor(200);
        var rig = PlayerWorld.Player(Vector3.Zero, mobile: true);
        var controls = TouchControls.Create(UiFactory.CreateCanvas(), rig.Input, rig.FastTurn);
        engine.Settle(rig);
        return (rig, controls);
    }

    [Fact]
    public void Without_a_touch_screen_the_controls_are_hidden_and_the_player_is_on_keyboard_and_mouse()
    {
        using var engine = new TestEngine();
        var (rig, controls) = Scene(engine);

        Assert.False(rig.Input.UseMobileInput);
        Assert.Equal(0f, controls.Root.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Null(UiSystem.Current!.Raycast(new Vector2(150, 150)));

        // The first touch alone moves the player from keyboard and mouse to touch input.
        engine.Input.SetTouches(new Touch(1, new Vector2(150, 150), Vector2.Zero, TouchPhase.Began));
        engine.Frames(2);
        Assert.True(rig.Input.UseMobileInput);
    }

    [Fact]
    public void Forced_touch_controls_work_with_the_mouse_as_the_finger()
    {
        // Set before Scene, so the controls are already visible and in use once the player has
        // settled.
        ControlScheme.ForceTouch = true;
        using var engine = new TestEngine();
        var (rig, controls) = Scene(engine);
        Assert.True(rig.Input.UseMobileInput);
        Assert.Equal(1f, controls.Root.GetComponent<CanvasGroup>()!.Alpha);

        // Push the joystick straight up: the player walks forward.
        engine.Input.SetMousePosition(new Vector2(150, 150)).PressMouse();
        engine.Frame();
        // The pointer ends 250 above the ring's centre, well outside it, so the stick is at full
        // deflection.
        engine.Input.SetMousePosition(new Vector2(150, 400));
        engine.Seconds(1);
        Assert.Equal(4f, rig.Body.Velocity.Z, 2);
        engine.Input.ReleaseMouse();
        engine.Frame();

        // Drag over the look pad: the player turns right.
        engine.Input.SetMousePosition(new Vector2(900, 360)).PressMouse();
        engine.Frame();
        // Ten moves of 10 pixels make 100 pixels, which turn the player 20 degrees, or 0.2 degrees
        // per pixel. The second after the release would reveal a turn that goes on without the
        // finger.
        for (var i = 0; i < 10; i++)
        {
            engine.Input.MoveMouse(new Vector2(10, 0));
            engine.Frame();
        }
        // The finger rests a frame before it lifts: the look reads the pad's last movement then.
        engine.Frame();
        engine.Input.ReleaseMouse();
        engine.Seconds(1);
        Assert.Equal(20f, rig.Player.Transform.Yaw(), 1);

        // The run button alone runs forward.
        var run = controls.RunButton.GetComponent<RectTransform>()!.ScreenRect.Center;
        engine.Input.SetMousePosition(run).PressMouse();
        engine.Seconds(2);
        Assert.True(rig.Controller.IsRunning());
        Assert.True(rig.Body.Velocity.Length() > rig.Controller.runSpeed);
    }
}
