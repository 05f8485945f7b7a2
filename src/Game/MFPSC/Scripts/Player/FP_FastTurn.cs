#pragma warning disable IDE1006 // member names are the scene's field names

using System.Numerics;
using Engine;
using Engine.UI;

namespace mfpsc;

/// <summary>
/// Turns the player about by <see cref="turnAngle"/> at a press of a screen button, Q or E. The turn
/// advances in physics steps, from presses settled with the step's other inputs, so a replay turns
/// the player exactly as the player was turned.
/// </summary>
public sealed class FP_FastTurn : Component
{
    public float turnSpeed = 5.5f;
    public float turnAngle = 180f;
    public Button? leftTurn;
    public Button? rightTurn;
    public Transform thisT = null!;
    public Quaternion targetRotation = Quaternion.Identity;

    /// <summary>A turn is under way.</summary>
    public bool turn;

    private FP_Input? _input;

    /// <summary>Starts the left button's turn: by +<see cref="turnAngle"/> degrees about the up axis.</summary>
    public void LeftTurn() => Ask(true);

    /// <summary>Starts the right button's turn: by −<see cref="turnAngle"/> degrees about the up axis.</summary>
    public void RightTurn() => Ask(false);

    /// <summary>Drops a turn under way; the player keeps facing where it faces now.</summary>
    public void ResetTurn()
    {
        targetRotation = Transform.Rotation;
        turn = false;
    }

    protected override void Awake() => thisT = Transform;

    protected override void Start()
    {
        targetRotation = thisT.Rotation;
        leftTurn?.OnClick.AddListener(LeftTurn);
        rightTurn?.OnClick.AddListener(RightTurn);
        _input = GetComponent<FP_Input>();
        if (_input != null) _input.StepTaken += OnStep;
    }

    protected override void OnDestroy()
    {
        leftTurn?.OnClick.RemoveListener(LeftTurn);
        rightTurn?.OnClick.RemoveListener(RightTurn);
        if (_input != null) _input.StepTaken -= OnStep;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Q)) LeftTurn();
        if (Input.GetKeyDown(Key.E)) RightTurn();
    }

    // Without player input there are no steps to settle presses with: turn in this component's own steps.
    protected override void FixedUpdate()
    {
        if (_input == null) Advance(Time.DeltaTime);
    }

    private void Ask(bool left)
    {
        if (_input != null) _input.PressTurn(left);
        else Begin(left);
    }

    private void OnStep(PlayerStepInput step)
    {
        if (!IsActiveAndEnabled) return;
        if (step.TurnLeft) Begin(true);
        if (step.TurnRight) Begin(false);
        Advance(Time.DeltaTime);
    }

    private void Begin(bool left)
    {
        targetRotation = thisT.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, (left ? turnAngle : -turnAngle) * MathUtil.Deg2Rad);
        turn = true;
    }

    private void Advance(float dt)
    {
        if (Quaternion.Dot(thisT.Rotation, targetRotation) > 0.999999f) turn = false;
        else if (turn) thisT.Rotation = MathUtil.RotateTowards(thisT.Rotation, targetRotation, turnSpeed * 100f * dt);
    }
}
