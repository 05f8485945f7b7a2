#pragma warning disable IDE1006 // member names are the scene's field names

using System.Numerics;
using Engine;

namespace mfpsc;

/// <summary>
/// The camera rig: the look turns the player about its up axis and tilts the head, with smoothing and
/// a pitch clamp; every physics step a head bob and a landing spring move the camera and time the
/// footsteps.
///
/// The look is smoothed every frame as players expect, but the body itself turns only in physics
/// steps: the yaw gathered since the last step waits in <see cref="FP_Input.PendingLook"/> and is
/// shown on the head meanwhile, then the step turns the body by exactly that amount (or by the
/// recorded amount of a replay). So the direction the body moves in depends only on the step's
/// inputs, never on how many frames were drawn between steps.
/// </summary>
public sealed class FP_CameraLook : Component
{
    public Transform? PlayerHead;
    public float LookSensitivity = 2f;
    public float minimumY = -60f;
    public float maximumY = 60f;
    public float Smooth = 25f;
    public Vector2 lookAt;
    public float sensitivity;
    public float rotationY;
    public HeadBob headBob = new();
    public bool IsBobHeightActive = true;
    public Vector3 originalLocalPos;
    public float nextStepTime = 0.5f;
    public float headBobCycle;
    public float headBobFade;
    public float springPos;
    public float springVelocity;
    public float springElastic = 1.1f;
    public float springDampen = 0.8f;
    public float springVelocityThreshold = 0.05f;
    public float springPositionThreshold = 0.05f;
    public Vector3 prevPosition;
    public Vector3 prevVelocity;
    public Vector3 velocity;
    public Vector3 velocityChange;
    public bool prevGrounded = true;
    public float flatVelocity;
    public float strideLengthen;
    public float bobFactor;
    public float bobSwayFactor;
    public float speedHeightFactor;
    public float xPos;
    public float yPos;
    public float xTilt;
    public float zTilt;
    public float stepVolume;
    public float InputX;
    public float InputY;
    public AudioSource? audioSource;
    public FP_Input? playerInput;
    public FP_Controller? playerController;
    public FP_FootSteps? footSteps;

    private bool _lookHeld;
    private bool _dropNextLook;

    /// <summary>
    /// Set by the screen while a panel (pause, settings, an alert) covers the play: the mouse and the
    /// look pad then turn nothing, the smoothing stops where it is, and on release the first frame's
    /// movement is dropped too, as it is the hand coming back from the panel's buttons.
    /// </summary>
    public bool LookHeld
    {
        get => _lookHeld;
        set
        {
            if (value == _lookHeld) return;
            _lookHeld = value;
            lookAt = Vector2.Zero;
            if (!value) _dropNextLook = true;
        }
    }

    /// <summary>Levels the head (pitch 0) and drops look not yet applied to the body.</summary>
    public void Reset()
    {
        rotationY = 0;
        lookAt = Vector2.Zero;
        playerInput?.ClearPendingLook();
        ApplyHead();
    }

    protected override void Awake()
    {
        TagCamera();
        rotationY = 0;
    }

    protected override void Start()
    {
        TagCamera();
        playerController = GetComponent<FP_Controller>();
        footSteps = GetComponent<FP_FootSteps>();
        playerInput = GetComponent<FP_Input>();
        if (headBob.MainCamera != null) originalLocalPos = headBob.MainCamera.LocalPosition;
        audioSource = GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
        prevPosition = Transform.Position;
        if (playerInput != null) playerInput.StepTaken += OnStep;
    }

    protected override void OnDestroy()
    {
        if (playerInput != null) playerInput.StepTaken -= OnStep;
    }

    private void TagCamera()
    {
        if (headBob.MainCamera != null) headBob.MainCamera.SceneObject.Tag = Camera.MainCameraTag;
    }

    protected override void Update()
    {
        if (playerController is not { canControl: true }) return;
        var dt = Time.DeltaTime;
        var playingBack = playerInput is { IsPlayingBack: true };

        if (playingBack || _lookHeld || _dropNextLook)
        {
            InputX = 0;
            InputY = 0;
            _dropNextLook = false;
        }
        else if (playerInput is { UseMobileInput: true })
        {
            var look = playerInput.LookInput();
            InputX = look.X;
            InputY = look.Y;
        }
        else
        {
            InputX = Input.GetAxis("Mouse X") * 10f;
            InputY = Input.GetAxis("Mouse Y") * 10f;
        }
        sensitivity = LookSensitivity;

        if (PlayerHead != null)
        {
            var body = playerController.controller;
            var head = PlayerHead.LocalPosition;
            var target = body.Center.Y + body.Height * 0.5f - 0.25f;
            PlayerHead.LocalPosition = head with { Y = head.Y + (target - head.Y) * 0.45f };
        }

        lookAt += (new Vector2(InputX, InputY) - lookAt) * MathUtil.Clamp01(Smooth * dt);
        if (!playingBack && !_lookHeld)
        {
            var yaw = lookAt.X * sensitivity / 10f;
            var pitch = Math.Clamp(rotationY + lookAt.Y * sensitivity / 10f, minimumY, maximumY);
            if (playerInput != null) playerInput.AddLook(yaw, pitch - rotationY);
            else if (yaw != 0) Transform.Rotate(Vector3.UnitY, yaw);
            rotationY = pitch;
        }
        ApplyHead();
    }

    // The body turns by the step's yaw before it moves; a replay also tilts the head by its pitch.
    private void OnStep(PlayerStepInput step)
    {
        if (!IsActiveAndEnabled) return;
        if (step.LookYaw != 0) Transform.Rotate(Vector3.UnitY, step.LookYaw);
        if (playerInput is { IsPlayingBack: true }) rotationY = Math.Clamp(rotationY + step.LookPitch, minimumY, maximumY);
        ApplyHead();
    }

    private void ApplyHead()
    {
        if (PlayerHead == null) return;
        var pendingYaw = playerInput?.PendingLook.X ?? 0f;
        PlayerHead.LocalRotation = MathUtil.FromEulerDegrees(-rotationY, pendingYaw, 0);
    }

    protected override void FixedUpdate()
    {
        var t = Time.DeltaTime;
        var position = Transform.Position;
        velocity = (position - prevPosition) / t;
        velocityChange = velocity - prevVelocity;
        prevPosition = position;
        prevVelocity = velocity;

        springVelocity = (springVelocity - velocityChange.Y - springPos * springElastic) * springDampen;
        springPos = Math.Clamp(springPos + springVelocity * t, -0.3f, 0.3f);
        if (MathF.Abs(springVelocity) < springVelocityThreshold && MathF.Abs(springPos) < springPositionThreshold)
        {
            springVelocity = 0;
            springPos = 0;
        }

        flatVelocity = MathF.Sqrt(velocity.X * velocity.X + velocity.Z * velocity.Z);
        strideLengthen = 1 + flatVelocity * headBob.strideSpeedLengthen;
        headBobCycle += flatVelocity / strideLengthen * (t / headBob.BobFrequency);

        var s = MathF.Sin(2 * MathF.PI * headBobCycle);
        bobFactor = 0.5f * s * (0.5f * s);
        bobSwayFactor = MathF.Sin(2 * MathF.PI * headBobCycle + MathF.PI / 2);
        headBobFade += ((flatVelocity < 0.1f ? 0f : 1f) - headBobFade) * MathUtil.Clamp01(t);

        speedHeightFactor = 1 + flatVelocity * headBob.heightSpeedMultiplier;
        xPos = -headBob.BobSideMovement * bobSwayFactor;
        var h = IsBobHeightActive ? headBob.BobHeight : 0f;
        yPos = springPos * headBob.jumpLandMove + h * bobFactor * headBobFade * speedHeightFactor;
        xTilt = -springPos * headBob.jumpLandTilt;
        zTilt = bobSwayFactor * headBob.BobSwayAngle * headBobFade;

        if (headBob.MainCamera != null)
        {
            headBob.MainCamera.LocalPosition = originalLocalPos + new Vector3(xPos, yPos, 0);
            headBob.MainCamera.LocalRotation = MathUtil.FromEulerDegrees(xTilt, 0, zTilt);
        }

        StepFootsteps();
    }

    private void StepFootsteps()
    {
        if (playerController == null) return;
        if (!playerController.IsGrounded())
        {
            prevGrounded = false;
            return;
        }
        if (headBobCycle > nextStepTime)
        {
            nextStepTime = headBobCycle + 0.5f;
            if (footSteps != null && audioSource != null)
            {
                if (prevGrounded) footSteps.PlayFootstepSounds(audioSource);
                else footSteps.ResetFootstepSounds(audioSource);
            }
        }
        prevGrounded = true;
    }
}
