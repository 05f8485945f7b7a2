namespace Engine.UI;

/// <summary>
/// A control the player operates (button, slider, field): it tracks hover and press, and is off when
/// <see cref="Interactable"/> is false or a canvas group above switches interaction off.
/// </summary>
public abstract class Selectable : Graphic, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private int _pointersInside;
    private bool _pointerDown;

    public bool Interactable { get; set; } = true;

    /// <summary>True when the control reacts to the player now.</summary>
    public bool IsInteractable() => Interactable && CanvasGroup.AllowsInteraction(SceneObject);

    /// <summary>True while a pointer is over the control.</summary>
    public bool IsHovered => _pointersInside > 0;

    /// <summary>True while the control is held down with the pointer over it.</summary>
    public bool IsPressed => _pointerDown && _pointersInside > 0;

    public virtual void OnPointerEnter(PointerEventData eventData) => _pointersInside++;

    public virtual void OnPointerExit(PointerEventData eventData) => _pointersInside = Math.Max(0, _pointersInside - 1);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button == MouseButton.Left && IsInteractable()) _pointerDown = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button == MouseButton.Left) _pointerDown = false;
    }

    protected internal override void OnDisable()
    {
        _pointersInside = 0;
        _pointerDown = false;
    }
}
