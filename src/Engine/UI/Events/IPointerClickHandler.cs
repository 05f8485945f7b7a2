namespace Engine.UI;

/// <summary>Receives a press and release over this object (unless a drag started in between).</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
