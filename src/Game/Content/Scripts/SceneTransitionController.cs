#pragma warning disable IDE1006 // the animation event keeps its authored name
using Engine;
using Engine.UI;

namespace Cragmoor;

/// <summary>
/// The full-screen overlay every screen is entered and left through: "Appear" covers the screen,
/// "Disappear" uncovers it. Only the callback of the animation played last runs, so a second tap on a
/// menu button while the screen is being covered replaces the first one's destination.
/// </summary>
public sealed class SceneTransitionController : Component
{
    /// <summary>The name of the covering animation.</summary>
    public const string AppearAnimation = "Appear";

    /// <summary>The name of the uncovering animation.</summary>
    public const string DisappearAnimation = "Disappear";

    /// <summary>Seconds one animation takes.</summary>
    public const float AnimationSeconds = 0.3f;

    private DoneCallback? _currentDoneCallback;
    private string? _playing;

    /// <summary>The overlay object, activated while an animation plays and left on when covered.</summary>
    public CanvasGroup Overlay { get; set; } = null!;

    /// <summary>The animation that is playing, or null.</summary>
    public string? Playing => _playing;

    /// <summary>Covers the screen, then calls <paramref name="done"/>.</summary>
    public void PlayAppearAnimation(DoneCallback? done) => PlayAnimation(AppearAnimation, done);

    /// <summary>Uncovers the screen, then calls <paramref name="done"/>.</summary>
    public void PlayDisappearAnimation(DoneCallback? done = null) => PlayAnimation(DisappearAnimation, done);

    /// <summary>Shows the overlay, remembers <paramref name="done"/> and plays the animation <paramref name="name"/>.</summary>
    public void PlayAnimation(string name, DoneCallback? done)
    {
        Overlay.SceneObject.SetActive(true);
        _currentDoneCallback = done;
        _playing = name;
        // A fresh entry starts from covered; an exit starts wherever the overlay is.
        if (name == DisappearAnimation && Overlay.Alpha <= 0) Overlay.Alpha = 1;
    }

    protected override void Update()
    {
        if (_playing == null) return;
        var step = Time.UnscaledDeltaTime / AnimationSeconds;
        if (_playing == AppearAnimation)
        {
            Overlay.Alpha = MathF.Min(1, Overlay.Alpha + step);
            if (Overlay.Alpha < 1) return;
            _playing = null;
            OnDoneAppearAnimation();
        }
        else
        {
            Overlay.Alpha = MathF.Max(0, Overlay.Alpha - step);
            if (Overlay.Alpha > 0) return;
            _playing = null;
            OnDoneDisappearAnimation();
        }
    }

    /// <summary>End of "Appear": runs the remembered callback once.</summary>
    public void OnDoneAppearAnimation() => _invokeCallback();

    /// <summary>End of "Disappear": runs the remembered callback once and hides the overlay.</summary>
    public void OnDoneDisappearAnimation()
    {
        _invokeCallback();
        Overlay.SceneObject.SetActive(false);
    }

    /// <summary>Runs the remembered callback, if any, and forgets it.</summary>
    public void _invokeCallback()
    {
        var done = _currentDoneCallback;
        _currentDoneCallback = null;
        done?.Invoke();
    }

    protected override void OnDestroy() => _currentDoneCallback = null;
}
