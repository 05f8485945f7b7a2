namespace Engine;

/// <summary>
/// A screen's declaration of what the mouse cursor does while it is shown: captured (locked and
/// hidden, for mouse look) or free. The most recently enabled policy wins; the engine applies it once
/// per frame and again when the window regains focus, so no screen toggles the cursor by hand.
/// </summary>
public sealed class CursorPolicy : Component
{
    private bool _captured;

    /// <summary>True while the cursor should be locked to the window and hidden.</summary>
    public bool Captured
    {
        get => _captured;
        set
        {
            _captured = value;
            if (IsActiveAndEnabled) Apply();
        }
    }

    protected internal override void OnEnable()
    {
        SceneObject.World.ActiveSet<CursorPolicy>().Add(this);
        Apply();
    }

    protected internal override void OnDisable()
    {
        var set = SceneObject.World.ActiveSet<CursorPolicy>();
        set.Remove(this);
        if (set.Count > 0) set.Items[^1].Apply();
        else Release();
    }

    private void Apply()
    {
        Cursor.LockState = _captured ? CursorLockMode.Locked : CursorLockMode.None;
        Cursor.Visible = !_captured;
    }

    private static void Release()
    {
        Cursor.LockState = CursorLockMode.None;
        Cursor.Visible = true;
    }
}
