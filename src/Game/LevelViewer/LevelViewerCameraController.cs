#pragma warning disable IDE1006 // member names are the scene's field names

using System.Numerics;
using Engine;

namespace LevelViewer;

/// <summary>
/// The viewer's free camera. While <see cref="Locked"/> the cursor is captured, the mouse looks and
/// WASD moves along the view (looking down and moving forwards sinks); Space or E rises and Shift or Q
/// sinks; Tab frees or captures the cursor. <see cref="Disabled"/> ignores all input and frees the cursor.
/// </summary>
public sealed class LevelViewerCameraController : Component
{
    public const float MaxPitch = 89f;

    public bool Locked = true;
    public bool Disabled;
    public float Speed = 10f;
    public float Sensitivity = 3f;

    /// <summary>Yaw, degrees.</summary>
    public float mLookAnglesx;

    /// <summary>Pitch, degrees, within ±<see cref="MaxPitch"/>; positive looks up.</summary>
    public float mLookAnglesy;

    private CursorPolicy? _cursor;

    /// <summary>Puts the camera at <paramref name="view"/>.</summary>
    public void LookFrom(CoverView view)
    {
        Transform.Position = view.Position;
        mLookAnglesx = view.Yaw;
        mLookAnglesy = Math.Clamp(view.Pitch, -MaxPitch, MaxPitch);
        ApplyRotation();
    }

    /// <summary>Declares the cursor: captured only while the camera takes input and is locked.</summary>
    public void ApplyCursor()
    {
        _cursor ??= GetComponent<CursorPolicy>() ?? AddComponent<CursorPolicy>();
        var captured = !Disabled && Locked;
        if (_cursor.Captured != captured) _cursor.Captured = captured;
    }

    protected override void Awake() => ApplyCursor();

    protected override void Update()
    {
        if (Disabled)
        {
            ApplyCursor();
            return;
        }
        if (Input.GetKeyDown(Key.Tab)) Locked = !Locked;
        ApplyCursor();
        if (!Locked) return;

        mLookAnglesx += Input.GetAxis("Mouse X") * Sensitivity;
        mLookAnglesy = Math.Clamp(mLookAnglesy + Input.GetAxis("Mouse Y") * Sensitivity, -MaxPitch, MaxPitch);
        ApplyRotation();

        var dt = Time.DeltaTime;
        Transform.Translate(new Vector3(Input.GetAxis("Horizontal") * Speed * dt, 0, Input.GetAxis("Vertical") * Speed * dt));
        var rise = (Held(Key.Space, Key.E) ? 1 : 0) - (Held(Key.LeftShift, Key.RightShift, Key.Q) ? 1 : 0);
        if (rise != 0) Transform.Position += Vector3.UnitY * rise * Speed * dt;
    }

    private void ApplyRotation() => Transform.EulerAngles = new Vector3(-mLookAnglesy, mLookAnglesx, 0);

    private static bool Held(params Key[] keys) => keys.Any(Input.GetKey);
}
