/*
 * Drives the transition overlay built by ScreenKit through a headless engine and checks when it
 * covers the screen, when it hides and when the appear callback runs. The engine is a field
 * initializer, so it exists before the constructor resets the run state and builds the canvas.
 * Each test then starts an animation, steps frames or raises the end events by hand, and reads the
 * overlay and what the callbacks recorded.
 */
using Cragmoor.Tests.Support;
using Engine;
using Engine.Testing;
using Engine.UI;

namespace Cragmoor.Tests.Content.Scripts;

public sealed class SceneTransitionControllerTests : IDisposable
{
    private readonly TestEngine _engine = new();
    private readonly SceneTransitionController _transition;

    public SceneTransitionControllerTests()
    {
        RunScope.Current.ResetLocals();
        _transition = Cragmoor.Scenes.Shell.ScreenKit.Transition(UiFactory.CreateCanvas());
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Turns seconds into frames at 60 a second, rounded up, plus 2 spare so an animation of that
    /// length has ended: 1 s gives 62 frames.
    /// </summary>
    private void Seconds(float s) => _engine.Frames((int)MathF.Ceiling(s * 60) + 2);

    [Fact]
    public void Appear_covers_then_calls_back_once_and_disappear_uncovers_and_hides_the_overlay()
    {
        var calls = 0;
        // Uncovering first leaves the overlay hidden, so the later check that it is active proves
        // the appear animation showed it.
        _transition.PlayDisappearAnimation();
        Seconds(SceneTransitionController.AnimationSeconds);
        Assert.False(_transition.Overlay.SceneObject.ActiveSelf);

        _transition.PlayAppearAnimation(() => calls++);
        Assert.True(_transition.Overlay.SceneObject.ActiveSelf);
        _engine.Frames(3);
        Assert.Equal(0, calls); // still covering
        Seconds(SceneTransitionController.AnimationSeconds);
        Assert.Equal(1, calls);
        Assert.Equal(1f, _transition.Overlay.Alpha);
        Seconds(1);
        Assert.Equal(1, calls);
        Assert.True(_transition.Overlay.SceneObject.ActiveSelf); // stays covered for the scene load
    }

    [Fact]
    public void A_second_request_during_the_animation_replaces_the_callback()
    {
        var ran = new List<string>();
        _transition.PlayDisappearAnimation();
        Seconds(SceneTransitionController.AnimationSeconds);
        _transition.PlayAppearAnimation(() => ran.Add("first"));
        // Five frames leave the first callback still waiting when the second request arrives; it
        // is then dropped, not run late.
        _engine.Frames(5);
        _transition.PlayAppearAnimation(() => ran.Add("second"));
        Seconds(SceneTransitionController.AnimationSeconds);
        Assert.Equal(["second"], ran);
    }

    [Fact]
    public void The_animation_events_run_the_callback_once_and_destroying_forgets_it()
    {
        var calls = 0;
        _transition.PlayAnimation(SceneTransitionController.AppearAnimation, () => calls++);
        // Two end events arrive with no frame between them. The callback is used up by the first,
        // so the count is 1 and not 2.
        _transition._invokeCallback();
        _transition.OnDoneAppearAnimation();
        Assert.Equal(1, calls);

        _transition.Overlay.Alpha = 0;
        _transition.PlayAppearAnimation(() => calls++);
        // The new callback is still pending when its object is destroyed, so a late end event must
        // leave the count at 1.
        SceneObject.Destroy(_transition.SceneObject);
        _engine.Frame();
        _transition.OnDoneDisappearAnimation();
        Assert.Equal(1, calls);
    }
}
