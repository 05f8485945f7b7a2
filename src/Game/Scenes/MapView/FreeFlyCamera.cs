using System.Numerics;
using Engine;

namespace Cragmoor.Scenes.MapView;

/// <summary>
/// A camera that flies freely for looking at a level: WASD or arrows move along the view, Space and
/// Shift rise and sink, Ctrl flies faster, the mouse looks while the cursor is captured; Escape frees
/// the cursor and a click captures it again.
/// </summary>
public sealed class FreeFlyCamera : Component
{
    private const float MouseDegreesPerUnit = 2f;
    private float _yaw;
    private float _pitch;
    private CursorPolicy? _cursor;

    /// <summary>Flying speed, units per second.</summary>
    public float Speed { get; set; } = 8f;

    public void LookTowards(float yawDegrees, float pitchDegrees = 15f)
    {
        _yaw = yawDegrees;
        _pitch = pitchDegrees;
        Transform.Rotation = MathUtil.FromEulerDegrees(_pitch, _yaw, 0);
    }

    protected override void Start()
    {
        _cursor = SceneObject.GetComponent<CursorPolicy>() ?? AddComponent<CursorPolicy>();
        _cursor.Captured = true;
    }

    protected override void Update()
    {
        if (_cursor == null) return;
        if (Input.GetKeyDown(Key.Escape)) _cursor.Captured = false;
        else if (Input.GetMouseButtonDown(MouseButton.Left)) _cursor.Captured = true;

        if (_cursor.Captured)
        {
            _yaw += Input.GetAxis("Mouse X") * MouseDegreesPerUnit;
            _pitch = Math.Clamp(_pitch - Input.GetAxis("Mouse Y") * MouseDegreesPerUnit, -89f, 89f);
            Transform.Rotation = MathUtil.FromEulerDegrees(_pitch, _yaw, 0);
        }

        var move = Transform.Forward * Input.GetAxisRaw("Vertical") + Transform.Right * Input.GetAxisRaw("Horizontal");
        if (Input.GetKey(Key.Space)) move += Vector3.UnitY;
        if (Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift)) move -= Vector3.UnitY;
        if (move.LengthSquared() < 1e-6f) return;
        var speed = Speed * (Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl) ? 3f : 1f);
        Transform.Position += Vector3.Normalize(move) * speed * Time.DeltaTime;
    }
}
