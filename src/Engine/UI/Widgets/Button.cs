namespace Engine.UI;

/// <summary>
/// A push button. It draws its own face (a rounded rectangle over a darker bottom edge; the face
/// sinks onto the edge while pressed) unless <see cref="ShowFace"/> is off, for buttons whose look is
/// an image. A click is a press and a release of the left button or a finger over the same button.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>Listeners run when the button is clicked.</summary>
    public UiEvent OnClick { get; } = new();

    public ButtonColors Colors { get; set; } = ButtonColors.Plain;

    /// <summary>Corner radius of the face, canvas units.</summary>
    public float CornerRadius { get; set; } = UiDefaults.ButtonRadius;

    /// <summary>When false the button draws nothing itself and does not catch the pointer on its own.</summary>
    public bool ShowFace { get; set; } = true;

    /// <summary>Raised when the button goes down (the place for a click sound).</summary>
    public UiEvent OnPress { get; } = new();

    /// <summary>The screen's main action: Enter presses it while no button has the keyboard focus.</summary>
    public bool IsDefault { get; set; }

    /// <summary>The way back or out (back, close, cancel, no): Escape presses the topmost one the player can reach.</summary>
    public bool IsCancel { get; set; }

    internal override bool CatchesPointer => RaycastTarget && ShowFace;

    /// <summary>The face colour for the current state (disabled keeps the normal colour; the branch fades instead).</summary>
    public Color CurrentFaceColor =>
        !IsInteractable() ? Colors.Normal : IsPressed ? Colors.Pressed : IsHovered ? Colors.Hover : Colors.Normal;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.Button != MouseButton.Left || !IsInteractable()) return;
        OnPress.Invoke();
        UiSystem.Current?.NotifyButtonPressed(this);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != MouseButton.Left || !IsInteractable()) return;
        OnClick.Invoke();
    }

    /// <summary>Clicks the button as a player would (for keyboard shortcuts and tests).</summary>
    public void Press()
    {
        if (IsActiveAndEnabled && IsInteractable()) OnClick.Invoke();
    }

    /// <summary>Operates the button from the keyboard: it goes down (with its press sound) and clicks at once.</summary>
    internal void Activate()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnPress.Invoke();
        UiSystem.Current?.NotifyButtonPressed(this);
        OnClick.Invoke();
    }

    internal override void Draw(UiDrawContext context, in RectSpace space)
    {
        if (!ShowFace) return;
        var r = space.Local;
        var edge = UiDefaults.ButtonEdge;
        var sink = IsPressed ? UiDefaults.ButtonPressDepth : 0;
        context.Fill(space, r, Colors.Edge * Color, CornerRadius);
        context.Fill(space, new Rect(r.X, r.Y + edge - sink, r.Width, r.Height - edge), CurrentFaceColor * Color, CornerRadius);
    }
}
