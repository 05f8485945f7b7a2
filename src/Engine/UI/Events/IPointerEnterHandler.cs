namespace Engine.UI;

/// <summary>Told when a pointer moves over this object or one of its children.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
