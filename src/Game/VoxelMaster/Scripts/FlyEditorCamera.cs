#pragma warning disable IDE1006 // member names are the scene's field names

using Engine;
using mfpsc;

namespace VoxelMaster;

/// <summary>
/// A mouse-and-keyboard editing camera. Tab captures or frees the mouse; while captured the mouse
/// looks, WASD moves, the left button destroys and the right one places (held, each repeats at a
/// steady rate), the middle button switches continuous destroying on or off, the wheel steps through
/// the types, Q picks the type under the cross-hair and Ctrl+Z / Ctrl+Y undo and redo. Edits go
/// through the <see cref="BlocksBuilderController"/> on the same object.
/// </summary>
public sealed class FlyEditorCamera : Component
{
    public bool Locked = true;
    public bool Disabled;
    public float Speed = 10f;
    public float Sensitivity = 3f;
    public float mLookAnglesx;
    public float mLookAnglesy;
    public BlocksBuilderController? mBlocksBuilderController;
    public bool _alwaysDestroy;

    private readonly HoldRepeat _placeRepeat = new();
    private readonly HoldRepeat _destroyRepeat = new();
    // Continuous destroying runs at the held-button rate: once a frame would depend on the frame rate.
    private readonly HoldRepeat _continuousDestroy = new() { Delay = new HoldRepeat().Interval };
    private CursorPolicy? _cursor;

    protected override void Awake()
    {
        mBlocksBuilderController = GetComponent<BlocksBuilderController>();
        _cursor = GetComponent<CursorPolicy>() ?? AddComponent<CursorPolicy>();
    }

    protected override void Update()
    {
        if (Disabled) return;
        if (Input.GetKeyDown(Key.Tab)) Locked = !Locked;
        if (_cursor != null && _cursor.Captured != Locked) _cursor.Captured = Locked;
        if (!Locked)
        {
            _placeRepeat.Tick(false, 0);
            _destroyRepeat.Tick(false, 0);
            return;
        }

        mLookAnglesx += Input.GetAxis("Mouse X") * Sensitivity;
        mLookAnglesy = Math.Clamp(mLookAnglesy + Input.GetAxis("Mouse Y") * Sensitivity, -89f, 89f);
        Transform.EulerAngles = new System.Numerics.Vector3(-mLookAnglesy, mLookAnglesx, 0);

        var dt = Time.DeltaTime;
        Transform.Translate(new System.Numerics.Vector3(Input.GetAxis("Horizontal") * Speed * dt, 0, Input.GetAxis("Vertical") * Speed * dt));

        var builder = mBlocksBuilderController;
        if (builder == null) return;
        if (Input.GetMouseButtonDown(MouseButton.Left))
        {
            builder.DestroyBlock();
            _destroyRepeat.Begin();
        }
        else if (Input.GetMouseButtonDown(MouseButton.Right))
        {
            builder.PlaceBlock();
            _placeRepeat.Begin();
        }
        if (_destroyRepeat.Tick(Input.GetMouseButton(MouseButton.Left), dt)) builder.DestroyBlock();
        if (_placeRepeat.Tick(Input.GetMouseButton(MouseButton.Right), dt)) builder.PlaceBlock();

        if (Input.GetMouseButtonDown(MouseButton.Middle))
        {
            _alwaysDestroy = !_alwaysDestroy;
            if (_alwaysDestroy)
            {
                builder.DestroyBlock();
                _continuousDestroy.Begin();
            }
        }
        if (_alwaysDestroy && _continuousDestroy.Tick(true, dt)) builder.DestroyBlock();

        var wheel = Input.GetAxis("Mouse ScrollWheel");
        if (wheel > 0) builder.NextBlock();
        else if (wheel < 0) builder.PreviousBlock();

        if (Input.GetKeyDown(Key.Q)) builder.Pipette();
        if (EditorKeys.UndoPressed()) builder.Undo();
        else if (EditorKeys.RedoPressed()) builder.Redo();
    }
}
