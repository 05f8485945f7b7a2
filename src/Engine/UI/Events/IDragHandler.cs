namespace Engine.UI;

/// <summary>Receives the movement of a pointer pressed on this object, even outside it.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
