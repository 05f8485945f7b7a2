#pragma warning disable IDE1006 // member names are the scene's field names

using System.Numerics;
using Engine;
using VoxelMaster;

namespace mfpsc;

/// <summary>
/// The editor's building tool on the player object: flies without gravity or collision and edits the
/// block at the cross-hair. Place and destroy come from the player's place and destroy buttons; on the
/// desktop the right and left mouse buttons raise those same buttons' presses, so whatever listens to
/// the buttons hears every edit. A held button repeats at a steady rate. On the desktop the wheel
/// steps through the types, the middle button picks the type under the cross-hair, Tab or B asks for
/// the palette, Ctrl+Z undoes and Ctrl+Y or Ctrl+Shift+Z redoes, and the cursor is captured while the
/// tool is on (see <see cref="EditorKeys"/>); the keyboard's fast turn rests meanwhile, as Q and E fly.
/// </summary>
public sealed class FP_EditController : Component
{
    /// <summary>The lowest cell height a block may be placed at is above this.</summary>
    public const float LowestPlacement = -100f;

    public float speed = 6f;
    public FP_Input? playerInput;
    public Camera? mCamera;
    public VoxelTerrain? Terrain;
    public BlockInfo? CurrentBlock;

    /// <summary>Shows the icon of <see cref="CurrentBlock"/> when set.</summary>
    public BlockDisplayController? BlockDisplay;

    private readonly HoldRepeat _placeRepeat = new();
    private readonly HoldRepeat _destroyRepeat = new();
    private FP_Button? _placeButton;
    private FP_Button? _destroyButton;
    private CursorPolicy? _cursor;
    private FP_FastTurn? _suspendedFastTurn;
    private bool _repeating;

    /// <summary>
    /// Raised after every place and destroy, also one that changed nothing (a press always counts as an
    /// edit of the level), and after every undo or redo that changed the terrain.
    /// </summary>
    public event Action? LevelEdited;

    /// <summary>Raised when the wheel, the pick or <see cref="SetCurrentBlock"/> changed <see cref="CurrentBlock"/>.</summary>
    public event Action<BlockInfo>? CurrentBlockChanged;

    /// <summary>Raised when Tab or B asks for the block palette (desktop).</summary>
    public event Action? PaletteRequested;

    /// <summary>True while the tool reads the touch controls rather than the keyboard and mouse.</summary>
    public bool UsesTouch => playerInput is { UseMobileInput: true };

    protected override void Awake()
    {
        playerInput = GetComponent<FP_Input>();
        mCamera = Camera.Main;
        TakeFirstBlock();
    }

    protected override void Start() => TakeFirstBlock();

    protected override void OnEnable()
    {
        var inputs = playerInput?.mobileInputs;
        _placeButton = inputs?.PlaceBlockButton;
        _destroyButton = inputs?.DestroyBlockButton;
        if (_placeButton != null) _placeButton.OnPressEvent += OnPlacePressed;
        if (_destroyButton != null) _destroyButton.OnPressEvent += OnDestroyPressed;
        UpdateCursor();
        UpdateFastTurn();
    }

    protected override void OnDisable()
    {
        UpdateFastTurn();
        if (_placeButton != null) _placeButton.OnPressEvent -= OnPlacePressed;
        if (_destroyButton != null) _destroyButton.OnPressEvent -= OnDestroyPressed;
        _placeButton = null;
        _destroyButton = null;
        if (_cursor != null) _cursor.Enabled = false;
        _placeRepeat.Tick(false, 0);
        _destroyRepeat.Tick(false, 0);
    }

    protected override void OnDestroy()
    {
        if (_cursor != null) SceneObject.Destroy(_cursor.SceneObject);
    }

    protected override void Update()
    {
        UpdateCursor();
        UpdateFastTurn();
        var dt = Time.DeltaTime;
        Fly(dt);
        var desktop = !UsesTouch;
        if (desktop) ReadDesktopEdits();
        if (_destroyRepeat.Tick((desktop && Input.GetMouseButton(EditorKeys.Destroy)) || (_destroyButton?.IsPressed() ?? false), dt)) Repeat(PressDestroy);
        if (_placeRepeat.Tick((desktop && Input.GetMouseButton(EditorKeys.Place)) || (_placeButton?.IsPressed() ?? false), dt)) Repeat(PressPlace);
    }

    // The walking controller is off while flying, so the look's turn of the body is settled here, in
    // physics steps, as it is while walking.
    protected override void FixedUpdate() => playerInput?.TakeStep(0, 0, false, false);

    /// <summary>Puts <see cref="CurrentBlock"/> into the cell in front of the face under the cross-hair.</summary>
    public void PlaceBlock()
    {
        if (Aim(out var hit) && CurrentBlock != null && Terrain != null)
        {
            var target = CrosshairRay.Front(hit);
            if (target.Y > LowestPlacement) BlockEditor.Of(Terrain).Place(target, CurrentBlock);
        }
        LevelEdited?.Invoke();
    }

    /// <summary>Removes the block whose face is under the cross-hair (its common block first, then hazard, then finish).</summary>
    public void DestroyBlock()
    {
        if (Aim(out var hit) && Terrain != null) BlockEditor.Of(Terrain).Remove(CrosshairRay.Behind(hit));
        LevelEdited?.Invoke();
    }

    /// <summary>Takes back the newest edit; true when one was undone.</summary>
    public bool Undo() => Changed(Terrain != null && BlockEditor.Of(Terrain).Undo());

    /// <summary>Makes the newest undone edit again; true when one was redone.</summary>
    public bool Redo() => Changed(Terrain != null && BlockEditor.Of(Terrain).Redo());

    /// <summary>Takes the type of the block under the cross-hair (common, then finish, then hazard); true when there was one.</summary>
    public bool PickBlock()
    {
        if (Terrain == null || !CrosshairRay.Cast(AimCamera(), out var hit)) return false;
        var index = BlockPicker.IndexAt(Terrain, CrosshairRay.Behind(hit), Terrain.blockDictionary);
        return index >= 0 && Select(Terrain.blockDictionary!.blocksInfo[index]);
    }

    /// <summary>Moves <see cref="CurrentBlock"/> by <paramref name="by"/> entries of the catalogue, stopping at either end.</summary>
    public bool StepBlock(int by)
    {
        var types = Terrain?.blockDictionary?.blocksInfo;
        if (types is not { Length: > 0 }) return false;
        var at = CurrentBlock == null ? -1 : Array.IndexOf(types, CurrentBlock);
        var next = Math.Clamp(at + by, 0, types.Length - 1);
        return next != at && Select(types[next]);
    }

    /// <summary>Makes <paramref name="block"/> the type "place" puts down (the palette's choice).</summary>
    public void SetCurrentBlock(BlockInfo block)
    {
        ArgumentNullException.ThrowIfNull(block);
        Select(block);
    }

    private bool Select(BlockInfo block)
    {
        CurrentBlock = block;
        BlockDisplay?.Display(block.id);
        CurrentBlockChanged?.Invoke(block);
        return true;
    }

    private bool Changed(bool changed)
    {
        if (changed) LevelEdited?.Invoke();
        return changed;
    }

    private void TakeFirstBlock()
    {
        if (CurrentBlock == null && Terrain?.blockDictionary?.blocksInfo is { Length: > 0 } types) CurrentBlock = types[0];
    }

    private Camera? AimCamera() => mCamera is { IsActiveAndEnabled: true } ? mCamera : mCamera = Engine.Camera.Main;

    // The player's own body never takes an edit.
    private bool Aim(out RaycastHit hit) => CrosshairRay.Cast(AimCamera(), out hit) && hit.SceneObject.Tag != PlayerRig.PlayerTag;

    private void Fly(float dt)
    {
        Vector3 move;
        float vertical;
        if (UsesTouch)
        {
            move = playerInput!.MoveInput();
            vertical = playerInput.mYInput;
        }
        else
        {
            move = new Vector3(Input.GetAxis("Horizontal"), 0, Input.GetAxis("Vertical"));
            vertical = EditorKeys.Held(EditorKeys.Up) ? 1 : EditorKeys.Held(EditorKeys.Down) && !EditorKeys.Held(EditorKeys.Control) ? -1 : 0;
        }
        var step = new Vector3(move.X, vertical, move.Z) * speed * dt;
        if (step != Vector3.Zero) Transform.Translate(step);
    }

    private void ReadDesktopEdits()
    {
        if (Input.GetMouseButtonDown(EditorKeys.Destroy)) PressDestroy();
        else if (Input.GetMouseButtonDown(EditorKeys.Place)) PressPlace();
        var wheel = Input.MouseWheel;
        if (wheel > 0) StepBlock(1);
        else if (wheel < 0) StepBlock(-1);
        if (Input.GetMouseButtonDown(EditorKeys.Pick)) PickBlock();
        if (EditorKeys.WentDown(EditorKeys.OpenPalette)) PaletteRequested?.Invoke();
        if (EditorKeys.UndoPressed()) Undo();
        else if (EditorKeys.RedoPressed()) Redo();
    }

    // Through the button when there is one, so its other listeners hear the press too.
    private void PressPlace()
    {
        if (_placeButton != null) _placeButton.Press();
        else OnPlacePressed();
    }

    private void PressDestroy()
    {
        if (_destroyButton != null) _destroyButton.Press();
        else OnDestroyPressed();
    }

    private void OnPlacePressed()
    {
        if (!_repeating) _placeRepeat.Begin();
        PlaceBlock();
    }

    private void OnDestroyPressed()
    {
        if (!_repeating) _destroyRepeat.Begin();
        DestroyBlock();
    }

    private void Repeat(Action press)
    {
        _repeating = true;
        try
        {
            press();
        }
        finally
        {
            _repeating = false;
        }
    }

    // Q and E fly down and up here; on the keyboard they would also turn the player while walking.
    private void UpdateFastTurn()
    {
        var suspend = !UsesTouch && IsActiveAndEnabled;
        if (suspend && _suspendedFastTurn == null && GetComponent<FP_FastTurn>() is { Enabled: true } turn)
        {
            turn.Enabled = false;
            _suspendedFastTurn = turn;
        }
        else if (!suspend && _suspendedFastTurn != null)
        {
            if (!_suspendedFastTurn.IsDestroyed) _suspendedFastTurn.Enabled = true;
            _suspendedFastTurn = null;
        }
    }

    // Captured while flying with the mouse; a palette or menu shown over it declares its own.
    private void UpdateCursor()
    {
        var wanted = !UsesTouch && IsActiveAndEnabled;
        if (_cursor == null)
        {
            if (!wanted) return;
            var holder = new SceneObject(SceneObject.World, "EditCursor", Transform);
            _cursor = holder.AddComponent<CursorPolicy>();
            _cursor.Captured = true;
            return;
        }
        if (_cursor.Enabled != wanted) _cursor.Enabled = wanted;
    }
}
