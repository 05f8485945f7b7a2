namespace Engine.UI;

/// <summary>Receives a press of a pointer over this object or a child.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
