using System.Numerics;
using Engine;
using mfpsc;

namespace Cragmoor.BuildingGame;

/// <summary>
/// The first-person hand in the lower right of the view, shown while the player walks. It sways a
/// little with the steps while the player moves on the ground.
/// </summary>
public sealed class HandController : Component
{
    /// <summary>How far the hand sways, in blocks, and how many sways a second at walking speed.</summary>
    public const float SwayHeight = 0.025f;
    public const float SwaysPerSecond = 1.6f;

    private Vector3 _restPosition;
    private float _phase;
    private float _swayWeight;

    /// <summary>The hand model, a child of the camera.</summary>
    public SceneObject Hand { get; set; } = null!;

    public FP_Controller? Walker { get; set; }

    protected override void Awake()
    {
        Walker ??= GetComponent<FP_Controller>();
        _restPosition = Hand.Transform.LocalPosition;
    }

    /// <summary>Shows or hides the hand.</summary>
    public void Show(bool shown) => Hand.SetActive(shown);

    protected override void Update()
    {
        if (!Hand.ActiveSelf) return;
        var dt = Time.DeltaTime;
        var walking = Walker is { Enabled: true } w && w.IsGrounded() && w.HorizontalSpeed() > 0.5f;
        // Eases in and out, so the hand neither jumps when a step begins nor freezes mid-sway when it ends.
        _swayWeight = Math.Clamp(_swayWeight + (walking ? dt : -dt) * 4, 0, 1);
        var speed = Walker?.HorizontalSpeed() ?? 0;
        _phase += dt * SwaysPerSecond * MathF.Tau * Math.Clamp(speed / 4f, 0.5f, 2f);
        if (_phase > MathF.Tau) _phase -= MathF.Tau;
        var sway = new Vector3(MathF.Sin(_phase) * SwayHeight * 0.6f, -MathF.Abs(MathF.Cos(_phase)) * SwayHeight, 0) * _swayWeight;
        Hand.Transform.LocalPosition = _restPosition + sway;
    }
}
