/*
 * Keeps a list of callbacks per event type and calls them when the pointer handler methods run.
 * Each handler only adds its event type and passes the data to Raise, which looks up the list and
 * invokes the callbacks in the order they were added. ListenToPress registers three callbacks
 * through the same AddListener and returns an object that takes them out again.
 */
namespace Engine.UI;

/// <summary>
/// Forwards pointer events of its object to listeners registered by type (touch pads, hold-to-move
/// buttons). Like a handler written by hand, it stops events from bubbling further up.
/// </summary>
public sealed class EventTrigger : Component,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private readonly Dictionary<EventTriggerType, List<Action<PointerEventData>>> _listeners = new();

    public void AddListener(EventTriggerType type, Action<PointerEventData> listener)
    {
        // A type gets its list on first registration. The same delegate can be added twice and
        // then runs twice per event.
        if (!_listeners.TryGetValue(type, out var list))
        {
            list = new List<Action<PointerEventData>>();
            _listeners[type] = list;
        }
        list.Add(listener);
    }

    public void RemoveListener(EventTriggerType type, Action<PointerEventData> listener)
    {
        // Takes out the first equal delegate only, and ignores an unknown type or listener.
        // Delegates compare by target and method, so pass the instance that was added; a lambda
        // written out again does not match.
        if (_listeners.TryGetValue(type, out var list)) list.Remove(listener);
    }

    /// <summary>
    /// Also drops the callbacks that ListenToPress registered.
    /// </summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Listens to pointer down, drag and up together (touch pads and hold buttons); disposing the result removes all three.</summary>
    public IDisposable ListenToPress(Action<PointerEventData> down, Action<PointerEventData> drag, Action<PointerEventData> up)
    {
        AddListener(EventTriggerType.PointerDown, down);
        AddListener(EventTriggerType.Drag, drag);
        AddListener(EventTriggerType.PointerUp, up);
        return new PressListeners(this, down, drag, up);
    }

    /// <summary>
    /// Keeps the delegates exactly as registered, because RemoveListener finds them by equality.
    /// </summary>
    private sealed class PressListeners(EventTrigger trigger, Action<PointerEventData> down, Action<PointerEventData> drag, Action<PointerEventData> up) : IDisposable
    {
        public void Dispose()
        {
            trigger.RemoveListener(EventTriggerType.PointerDown, down);
            trigger.RemoveListener(EventTriggerType.Drag, drag);
            trigger.RemoveListener(EventTriggerType.PointerUp, up);
        }
    }

    public void OnPointerEnter(PointerEventData eventData) => Raise(EventTriggerType.PointerEnter, eventData);

    public void OnPointerExit(PointerEventData eventData) => Raise(EventTriggerType.PointerExit, eventData);

    public void OnPointerDown(PointerEventData eventData) => Raise(EventTriggerType.PointerDown, eventData);

    public void OnPointerUp(PointerEventData eventData) => Raise(EventTriggerType.PointerUp, eventData);

    public void OnPointerClick(PointerEventData eventData) => Raise(EventTriggerType.PointerClick, eventData);

    public void OnBeginDrag(PointerEventData eventData) => Raise(EventTriggerType.BeginDrag, eventData);

    public void OnDrag(PointerEventData eventData) => Raise(EventTriggerType.Drag, eventData);

    public void OnEndDrag(PointerEventData eventData) => Raise(EventTriggerType.EndDrag, eventData);

    public void OnScroll(PointerEventData eventData) => Raise(EventTriggerType.Scroll, eventData);

    private void Raise(EventTriggerType type, PointerEventData eventData)
    {
        if (!_listeners.TryGetValue(type, out var list)) return;
        // Loops over a copy, so a listener can add or remove listeners without breaking the
        // enumeration. Such changes count from the next Raise: one removed midway still runs this
        // time.
        foreach (var listener in list.ToArray())
        {
            // Catching inside the loop lets the remaining listeners run after one throws.
            try
            {
                listener(eventData);
            }
            catch (Exception e)
            {
                Log.Exception(e, SceneObject);
            }
        }
    }
}
