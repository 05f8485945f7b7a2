using System.Numerics;
using Engine;
using VoxelMaster;

namespace Cragmoor;

/// <summary>Remembers where the level starts and puts the player back there, or anywhere else.</summary>
public sealed class PlayerTeleportationController : Component
{
    private float _posX;
    private float _posY;
    private float _posZ;
    private float _rotX;
    private float _rotY;
    private float _rotZ;
    private SceneObject? _player;

    /// <summary>The stored start: position and yaw.</summary>
    public StartPositionInfo StartPositionInfo => new(_posX, _posY, _posZ, _rotY);

    /// <summary>Where the player is now and its yaw.</summary>
    public StartPositionInfo CurrentPositionInfo
    {
        get
        {
            var t = Player.Transform;
            var p = t.Position;
            return new StartPositionInfo(p.X, p.Y, p.Z, t.EulerAngles.Y);
        }
    }

    private SceneObject Player =>
        _player ??= SceneObject.GetComponent<IVoxelProxy>()?.Player ?? throw new InvalidOperationException("The teleporter needs the scene controller's player.");

    /// <summary>Until a map gives the start, it is where the player stands in the scene.</summary>
    protected override void Awake()
    {
        _player = SceneObject.GetComponent<IVoxelProxy>()?.Player;
        if (_player != null) SaveStatertedPosition();
    }

    /// <summary>Stores the player's current position and all three of its Euler angles as the start.</summary>
    public void SaveStatertedPosition()
    {
        var t = Player.Transform;
        var p = t.Position;
        var e = t.EulerAngles;
        (_posX, _posY, _posZ) = (p.X, p.Y, p.Z);
        (_rotX, _rotY, _rotZ) = (e.X, e.Y, e.Z);
    }

    /// <summary>Stores a map's start (position and yaw); the x and z rotations saved before are kept.</summary>
    public void UpdateStartPosition(StartPositionInfo info)
    {
        (_posX, _posY, _posZ) = (info.posX, info.posY, info.posZ);
        _rotY = info.rotY;
    }

    /// <summary>Puts the player at the stored start, turned as stored.</summary>
    public void TeleportToStart()
    {
        var t = Player.Transform;
        t.Position = new Vector3(_posX, _posY, _posZ);
        t.EulerAngles = new Vector3(_rotX, _rotY, _rotZ);
    }

    /// <summary>Puts the player at a position with a yaw, keeping the stored x and z rotations.</summary>
    public void TeleportTo(StartPositionInfo info)
    {
        var t = Player.Transform;
        t.Position = new Vector3(info.posX, info.posY, info.posZ);
        t.EulerAngles = new Vector3(_rotX, info.rotY, _rotZ);
    }
}
