#pragma warning disable IDE1006 // member names follow the controller's field names

using System.Numerics;
using Engine;

namespace mfpsc;

/// <summary>
/// A saved moment of the player's simulation: where the body is and how it faces, what its last move
/// left behind, the controller's carried state and a fast turn under way. Restored between physics
/// steps, the same inputs from there take the player along exactly the path they took the first time,
/// so a search can branch from any moment of a run. The camera's bob and spring are left out: they
/// move nothing but the camera.
/// </summary>
public sealed class PlayerSnapshot
{
    private Vector3 _position;
    private Quaternion _rotation;
    private Vector3 _bodyCenter;
    private float _bodyHeight;
    private Vector3 _bodyVelocity;
    private CollisionFlags _bodyFlags;
    private Vector3 _moveDirection;
    private Vector3 _contactPoint;
    private Vector3 _hitNormal;
    private RaycastHit _hit;
    private bool _playerControl;
    private bool _grounded;
    private bool _sliding;
    private bool _jump;
    private bool _run;
    private int _jumpTimer;
    private int _landTimer;
    private int _jumpState;
    private int _runState;
    private float _inputModifyFactor;
    private float _inputX;
    private float _inputZ;
    private float _speed;
    private string _surfaceTag = "";
    private float _pitch;
    private Quaternion _turnTarget;
    private bool _turning;

    private PlayerSnapshot()
    {
    }

    /// <summary>The body's position (its centre) at the saved moment.</summary>
    public Vector3 Position => _position;

    /// <summary>The body's rotation at the saved moment.</summary>
    public Quaternion Rotation => _rotation;

    /// <summary>The velocity of the body's last move before the saved moment.</summary>
    public Vector3 Velocity => _bodyVelocity;

    /// <summary>The last move before the saved moment ended on ground.</summary>
    public bool Grounded => _grounded;

    /// <summary>A jump input at the next grounded step would jump (the anti-bunny-hop wait is over).</summary>
    public bool JumpReady { get; private set; }

    /// <summary>Saves the player's state now, between two physics steps.</summary>
    public static PlayerSnapshot Capture(PlayerRig rig)
    {
        var c = rig.Controller;
        var body = rig.Body;
        return new PlayerSnapshot
        {
            _position = rig.Player.Transform.LocalPosition,
            _rotation = rig.Player.Transform.LocalRotation,
            _bodyCenter = body.Center,
            _bodyHeight = body.Height,
            _bodyVelocity = body.Velocity,
            _bodyFlags = body.CollisionFlags,
            _moveDirection = c.moveDirection,
            _contactPoint = c.contactPoint,
            _hitNormal = c.hitNormal,
            _hit = c.hit,
            _playerControl = c.playerControl,
            _grounded = c.grounded,
            _sliding = c.sliding,
            _jump = c.jump,
            _run = c.run,
            _jumpTimer = c.jumpTimer,
            _landTimer = c.landTimer,
            _jumpState = c.jumpState,
            _runState = c.runState,
            _inputModifyFactor = c.inputModifyFactor,
            _inputX = c.inputX,
            _inputZ = c.inputZ,
            _speed = c.speed,
            _surfaceTag = c.surfaceTag,
            _pitch = rig.CameraLook.rotationY,
            _turnTarget = rig.FastTurn.targetRotation,
            _turning = rig.FastTurn.turn,
            JumpReady = c.jumpTimer >= c.antiBunnyHopFactor,
        };
    }

    /// <summary>Puts the player back to this moment; look gathered for the next step is dropped.</summary>
    public void Restore(PlayerRig rig)
    {
        var c = rig.Controller;
        var body = rig.Body;
        var transform = rig.Player.Transform;
        transform.LocalPosition = _position;
        transform.RestoreLocalRotation(_rotation);
        body.Center = _bodyCenter;
        body.Height = _bodyHeight;
        body.RestoreMotion(_bodyVelocity, _bodyFlags);
        c.moveDirection = _moveDirection;
        c.contactPoint = _contactPoint;
        c.hitNormal = _hitNormal;
        c.hit = _hit;
        c.playerControl = _playerControl;
        c.grounded = _grounded;
        c.sliding = _sliding;
        c.jump = _jump;
        c.run = _run;
        c.jumpTimer = _jumpTimer;
        c.landTimer = _landTimer;
        c.jumpState = _jumpState;
        c.runState = _runState;
        c.inputModifyFactor = _inputModifyFactor;
        c.inputX = _inputX;
        c.inputZ = _inputZ;
        c.speed = _speed;
        c.surfaceTag = _surfaceTag;
        rig.CameraLook.rotationY = _pitch;
        rig.FastTurn.targetRotation = _turnTarget;
        rig.FastTurn.turn = _turning;
        rig.Input.ClearPendingLook();
    }
}
