#pragma warning disable IDE1006 // member names are the scene's field names

using System.Numerics;
using Engine;

namespace mfpsc;

/// <summary>
/// Moves the player's character body: gravity, walking and running, jumping with an anti-bunny-hop
/// rule, sliding off steep ground, steering in the air. Input is read every frame and used by the
/// physics step; each step's inputs are settled through <see cref="FP_Input.TakeStep"/> so that a
/// replay feeds the same step as the player did.
/// </summary>
public sealed class FP_Controller : Component
{
    public const float DiagonalFactor = 0.7071f;

    // The player object sits on "Ignore Raycast", so these casts never meet the player's own body.
    private const int GroundMask = Engine.Physics.DefaultRaycastLayers;

    public bool canControl = true;
    public float gravity = 20f;
    public float walkSpeed = 4f;
    public float runSpeed = 4.3f;
    public float runSpeedStep = 0.03f;
    public float maxRunSpeed = 7f;
    public float jumpForce = 8f;
    public Key runKey = Key.LeftShift;
    public Key jumpKey = Key.Space;
    public bool airControl = true;
    public bool canJump = true;
    public bool canRun = true;

    public CharacterBody controller = null!;
    public Vector3 moveDirection;
    public Vector3 contactPoint;
    public Vector3 hitNormal;
    public AudioSource? JumpLandSource;
    public FP_FootSteps? footSteps;
    public Transform myTransform = null!;
    public FP_Input? playerInput;
    public RaycastHit hit;

    public bool playerControl;
    public bool grounded;
    public bool sliding;
    public bool jump;
    public bool run;
    public int antiBunnyHopFactor = 1;
    public int jumpTimer;
    public int landTimer;
    public int jumpState;
    public int runState;
    public float antiBumpFactor = 0.75f;
    public float inputModifyFactor;
    public float slideSpeed = 2f;
    public float inputX;
    public float inputZ;
    public float fallStartLevel;
    public float defaultHeight;
    public float rayDistance;
    public float slideLimit;
    public float speed;
    public string surfaceTag = "";

    /// <summary>True when the last move collided below.</summary>
    public bool IsGrounded() => grounded;

    /// <summary>True while the run input is held.</summary>
    public bool IsRunning() => run;

    /// <summary>Tag of the collider touched last (chooses the footstep sounds).</summary>
    public string SurfaceTag() => surfaceTag;

    /// <summary>Speed of the body in the horizontal plane, units per second.</summary>
    public float HorizontalSpeed()
    {
        var v = controller.Velocity;
        return MathF.Sqrt(v.X * v.X + v.Z * v.Z);
    }

    /// <summary>True when nothing is within half the body's height above it (room to stand up and walk).</summary>
    public bool CanStand() =>
        !Engine.Physics.SphereCast(controller.WorldBounds.Center, controller.Radius, Vector3.UnitY, out _, controller.Height * 0.5f, GroundMask);

    /// <summary>True while the body moves slower than half the walking speed, the only time steep ground slides it.</summary>
    public bool CanSlide() => HorizontalSpeed() < walkSpeed * 0.5f;

    /// <summary>Plays a clip on a source; nothing when either is missing.</summary>
    public void PlaySound(AudioClip? audio, AudioSource? source)
    {
        if (audio == null || source == null) return;
        source.Clip = audio;
        source.Play();
    }

    /// <summary>
    /// Forgets all motion carried between steps, as on the player's first step: for a fresh attempt
    /// whose replay must start from the same state as any other.
    /// </summary>
    public void ResetMotion()
    {
        moveDirection = Vector3.Zero;
        grounded = false;
        sliding = false;
        playerControl = false;
        jumpTimer = antiBunnyHopFactor;
        jumpState = 0;
        landTimer = 0;
        runState = 0;
        inputX = 0;
        inputZ = 0;
        jump = false;
        run = false;
        speed = walkSpeed;
        hit = default;
        contactPoint = Vector3.Zero;
        // A still move clears the body's velocity and its standing flag.
        controller.Move(Vector3.Zero);
    }

    protected override void Awake()
    {
        controller = GetComponent<CharacterBody>() ?? throw new InvalidOperationException($"{nameof(FP_Controller)} on '{Name}' needs a {nameof(CharacterBody)}.");
        playerInput = GetComponent<FP_Input>();
        footSteps = GetComponent<FP_FootSteps>();
        myTransform = Transform;
    }

    protected override void Start()
    {
        defaultHeight = controller.Height;
        speed = walkSpeed;
        rayDistance = controller.Height * 0.5f + controller.Radius;
        slideLimit = controller.SlopeLimit - 0.1f;
        jumpTimer = antiBunnyHopFactor;
        JumpLandSource = AddComponent<AudioSource>();
    }

    protected override void Update()
    {
        if (!canControl) return;
        if (playerInput is not { IsPlayingBack: true }) ReadInput();

        if (jumpState == 0 && jump && jumpTimer >= antiBunnyHopFactor && CanStand())
        {
            PlaySound(footSteps?.jumpSound, JumpLandSource);
            jumpState++;
        }

        if (Vector3.Distance(myTransform.Position, contactPoint) > 2f) landTimer = 1;

        // Nothing to ease back while the body already has its standing shape; that spares a cast a frame.
        var reshaped = controller.Center != Vector3.Zero || controller.Height != defaultHeight;
        if (reshaped && grounded && CanStand())
        {
            var f = MathUtil.Clamp01(Time.DeltaTime * 15f);
            controller.Center += (Vector3.Zero - controller.Center) * f;
            controller.Height += (defaultHeight - controller.Height) * f;
        }
    }

    private void ReadInput()
    {
        if (playerInput is { UseMobileInput: true } input)
        {
            var move = input.MoveInput();
            runState = input.Run() && canRun ? 1 : 0;
            inputX = move.X;
            // Holding the run button also walks forward, by one whole unit of input.
            inputZ = move.Z + runState;
            run = input.Run();
            jump = input.Jump();
        }
        else
        {
            inputX = Input.GetAxis("Horizontal");
            inputZ = Input.GetAxis("Vertical");
            run = Input.GetKey(runKey);
            jump = Input.GetKey(jumpKey);
        }
    }

    protected override void FixedUpdate()
    {
        if (playerInput != null)
        {
            var step = playerInput.TakeStep(inputX, inputZ, run, jump);
            inputX = step.MoveX;
            inputZ = step.MoveZ;
            run = step.Run;
            jump = step.Jump;
        }

        var dt = Time.DeltaTime;
        inputModifyFactor = inputX != 0 && inputZ != 0 ? DiagonalFactor : 1f;
        if (grounded) GroundStep();
        else if (airControl && playerControl)
        {
            var steer = Vector3.Transform(new Vector3(inputX * speed * inputModifyFactor, 0, inputZ * speed * inputModifyFactor), myTransform.Rotation);
            moveDirection = new Vector3(steer.X, moveDirection.Y, steer.Z);
        }

        moveDirection.Y -= gravity * dt;
        grounded = (controller.Move(moveDirection * dt) & CollisionFlags.Below) != 0;
    }

    private void GroundStep()
    {
        sliding = false;
        var position = myTransform.Position;
        if (!Engine.Physics.Raycast(position, -Vector3.UnitY, rayDistance, out hit, GroundMask))
        {
            Engine.Physics.Raycast(contactPoint + Vector3.UnitY, -Vector3.UnitY, float.PositiveInfinity, out hit, GroundMask);
        }
        if (MathUtil.Angle(hit.Normal, Vector3.UnitY) > slideLimit && CanSlide()) sliding = true;

        var canStand = CanStand();
        if (!canStand) speed = 0;
        if (run) speed = Math.Clamp(HorizontalSpeed(), runSpeed, maxRunSpeed) + runSpeedStep;
        else if (canStand) speed = walkSpeed;

        if (sliding)
        {
            hitNormal = hit.Normal;
            moveDirection = SlideDirection(hitNormal) * slideSpeed;
            playerControl = false;
        }
        else
        {
            moveDirection = Vector3.Transform(new Vector3(inputX * inputModifyFactor, -antiBumpFactor, inputZ * inputModifyFactor), myTransform.Rotation) * speed;
            playerControl = true;
        }

        if (jump)
        {
            if (canJump && jumpTimer >= antiBunnyHopFactor)
            {
                moveDirection.Y = jumpForce;
                jumpTimer = 0;
            }
        }
        else
        {
            jumpTimer++;
        }
    }

    /// <summary>Down the slope whose normal is <paramref name="normal"/>: unit length, along the surface.</summary>
    public static Vector3 SlideDirection(Vector3 normal)
    {
        if (normal.LengthSquared() < 1e-12f) return Vector3.Zero;
        var n = Vector3.Normalize(normal);
        var d = new Vector3(normal.X, -normal.Y, normal.Z);
        d -= n * Vector3.Dot(d, n);
        return d.LengthSquared() < 1e-12f ? Vector3.Zero : Vector3.Normalize(d);
    }

    protected override void OnDisable() => grounded = false;

    protected override void OnBodyContact(BodyContact contact)
    {
        if (!grounded && landTimer == 1) PlaySound(footSteps?.landSound, JumpLandSource);
        landTimer = 0;
        jumpState = 0;
        contactPoint = contact.Point;
        surfaceTag = contact.Tag;
    }
}
