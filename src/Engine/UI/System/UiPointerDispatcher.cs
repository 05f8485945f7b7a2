using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Turns the mouse (each button a pointer) and touches into pointer events on widgets. A press goes
/// to the nearest handler at or above the widget under the pointer; drag and release follow the
/// pressed object wherever the pointer goes; a click needs the release over the same handler and no
/// drag in between. A captured cursor is for looking, so the mouse does not point at the UI then.
/// </summary>
internal sealed class UiPointerDispatcher
{
    /// <summary>Pixels a press must travel before it becomes a drag (and stops being a click).</summary>
    public const float DragThreshold = 10f;

    private static readonly MouseButton[] MouseButtons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    private readonly UiSystem _system;
    private readonly Dictionary<MouseButton, PointerState> _mouse = new();
    private readonly Dictionary<int, PointerState> _touches = new();
    // Touches no longer reported, gathered before any is released: release handlers may change the table.
    private readonly List<(int Id, PointerState State)> _lostTouches = new();

    public UiPointerDispatcher(UiSystem system)
    {
        _system = system;
        foreach (var b in MouseButtons) _mouse[b] = new PointerState(-1 - (int)b, b);
    }

    /// <summary>The widget under the mouse this frame.</summary>
    public SceneObject? MouseTarget { get; private set; }

    /// <summary>True when the mouse or any finger is over a widget.</summary>
    public bool AnyPointerOverUi { get; private set; }

    public void Process(IReadOnlyList<Canvas> canvases)
    {
        AnyPointerOverUi = false;
        ProcessMouse(canvases);
        ProcessTouches(canvases);
    }

    /// <summary>Forgets every pointer without sending events (the scene's objects are gone).</summary>
    public void Reset()
    {
        foreach (var b in MouseButtons) _mouse[b] = new PointerState(-1 - (int)b, b);
        _touches.Clear();
        MouseTarget = null;
        AnyPointerOverUi = false;
    }

    private void ProcessMouse(IReadOnlyList<Canvas> canvases)
    {
        var left = _mouse[MouseButton.Left];
        if (!Input.MousePresent || Cursor.LockState == CursorLockMode.Locked)
        {
            MouseTarget = null;
            UpdateHover(left, null);
            foreach (var state in _mouse.Values)
            {
                if (state.Data.IsPressed) Release(state, null);
            }
            return;
        }
        var position = Input.MousePosition;
        var target = UiRaycaster.Raycast(canvases, position);
        MouseTarget = target;
        AnyPointerOverUi |= target != null;
        foreach (var button in MouseButtons)
        {
            var state = _mouse[button];
            Move(state, position, Input.MouseDelta, target);
            if (button == MouseButton.Left) UpdateHover(state, target);
            var down = Input.GetMouseButtonDown(button);
            var up = Input.GetMouseButtonUp(button);
            if (!down && !up)
            {
                if (state.Data.IsPressed) Drag(state);
                continue;
            }
            // A frame can hold both edges: a click quicker than the frame (down, then up) or a
            // release and a new press. An old hold ends first; a press that is up again ends at once.
            if (up && state.Data.IsPressed) Release(state, target);
            if (down) Press(state, target);
            if (!Input.GetMouseButton(button) && state.Data.IsPressed) Release(state, target);
        }
        if (Input.MouseWheel != 0 && target != null) Scroll(left.Data, target);
    }

    private static void Scroll(PointerEventData data, SceneObject target)
    {
        data.ScrollDelta = new Vector2(0, Input.MouseWheel);
        ExecuteHierarchy<IScrollHandler>(target, h => h.OnScroll(data));
        data.ScrollDelta = Vector2.Zero;
    }

    private void ProcessTouches(IReadOnlyList<Canvas> canvases)
    {
        var frame = Time.FrameCount;
        foreach (var touch in Input.Touches)
        {
            var target = UiRaycaster.Raycast(canvases, touch.Position);
            AnyPointerOverUi |= target != null;
            if (!_touches.TryGetValue(touch.FingerId, out var state))
            {
                if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
                state = new PointerState(touch.FingerId, MouseButton.Left);
                _touches[touch.FingerId] = state;
            }
            state.SeenFrame = frame;
            Move(state, touch.Position, touch.DeltaPosition, target);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    UpdateHover(state, target);
                    Press(state, target);
                    break;
                case TouchPhase.Ended or TouchPhase.Canceled:
                    Release(state, target);
                    UpdateHover(state, null);
                    _touches.Remove(touch.FingerId);
                    break;
                default:
                    UpdateHover(state, target);
                    Drag(state);
                    break;
            }
        }
        _lostTouches.Clear();
        foreach (var (id, state) in _touches)
        {
            if (state.SeenFrame != frame) _lostTouches.Add((id, state));
        }
        foreach (var (id, state) in _lostTouches)
        {
            Release(state, null);
            UpdateHover(state, null);
            _touches.Remove(id);
        }
        _lostTouches.Clear();
    }

    private static void Move(PointerState state, Vector2 position, Vector2 delta, SceneObject? target)
    {
        state.Data.Position = position;
        state.Data.Delta = delta;
        state.Data.Target = target;
    }

    private void Press(PointerState state, SceneObject? target)
    {
        var data = state.Data;
        data.PressPosition = data.Position;
        data.IsPressed = true;
        data.IsDragging = false;
        data.EligibleForClick = true;
        data.UseDragThreshold = true;
        if (data.Button == MouseButton.Left) _system.Select(FindSelectable(target));
        var pressed = ExecuteHierarchy<IPointerDownHandler>(target, h => h.OnPointerDown(data));
        state.ClickHandler = FindHandler<IPointerClickHandler>(target);
        data.PointerPress = pressed ?? state.ClickHandler;
        data.PointerDrag = FindHandler<IDragHandler>(target);
    }

    private static void Drag(PointerState state)
    {
        var data = state.Data;
        if (data.PointerDrag is not { } dragged || data.Delta == Vector2.Zero) return;
        if (!data.IsDragging)
        {
            var far = Vector2.Distance(data.Position, data.PressPosition) >= DragThreshold;
            if (data.UseDragThreshold && !far) return;
            data.IsDragging = true;
            ExecuteHierarchy<IBeginDragHandler>(dragged, h => h.OnBeginDrag(data));
            // Once the pointer drags something else (a list under a button), the press is over.
            if (data.PointerPress != null && data.PointerPress != dragged)
            {
                Execute<IPointerUpHandler>(data.PointerPress, h => h.OnPointerUp(data));
                data.PointerPress = null;
            }
            data.EligibleForClick = false;
        }
        Execute<IDragHandler>(dragged, h => h.OnDrag(data));
    }

    private static void Release(PointerState state, SceneObject? target)
    {
        if (state.Data.IsPressed) ReleasePressed(state, target);
    }

    private static void ReleasePressed(PointerState state, SceneObject? target)
    {
        var data = state.Data;
        if (data.PointerPress != null) Execute<IPointerUpHandler>(data.PointerPress, h => h.OnPointerUp(data));
        var clickHandler = state.ClickHandler;
        if (data.EligibleForClick && clickHandler != null && FindHandler<IPointerClickHandler>(target) == clickHandler)
        {
            Execute<IPointerClickHandler>(clickHandler, h => h.OnPointerClick(data));
        }
        if (data.IsDragging && data.PointerDrag != null) ExecuteHierarchy<IEndDragHandler>(data.PointerDrag, h => h.OnEndDrag(data));
        data.IsPressed = false;
        data.IsDragging = false;
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.PointerDrag = null;
        state.ClickHandler = null;
    }

    /// <summary>Sends exit to objects the pointer left and enter to objects it reached, ancestors included.</summary>
    private static void UpdateHover(PointerState state, SceneObject? target)
    {
        var chain = state.HoverChain;
        if (chain.Count > 0 ? chain[0] == target : target == null) return;
        ChangeHover(state, target);
    }

    // Apart from UpdateHover, so the frames where the hover stays put build none of the lists and calls here.
    private static void ChangeHover(PointerState state, SceneObject? target)
    {
        var chain = state.HoverChain;
        var next = new List<SceneObject>();
        for (var t = target?.Transform; t != null; t = t.Parent) next.Add(t.SceneObject);
        foreach (var left in chain.Where(o => !next.Contains(o)).ToList())
        {
            Execute<IPointerExitHandler>(left, h => h.OnPointerExit(state.Data));
        }
        var entered = next.Where(o => !chain.Contains(o)).ToList();
        chain.Clear();
        chain.AddRange(next);
        for (var i = entered.Count - 1; i >= 0; i--) Execute<IPointerEnterHandler>(entered[i], h => h.OnPointerEnter(state.Data));
    }

    private static SceneObject? FindSelectable(SceneObject? target)
    {
        for (var t = target?.Transform; t != null; t = t.Parent)
        {
            foreach (var c in t.SceneObject.Components)
            {
                if (c is ISelectable && c.IsActiveAndEnabled) return t.SceneObject;
            }
        }
        return null;
    }

    /// <summary>The nearest object at or above <paramref name="start"/> with a live handler of type T.</summary>
    private static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            if (HasHandler<T>(t.SceneObject)) return t.SceneObject;
        }
        return null;
    }

    private static SceneObject? ExecuteHierarchy<T>(SceneObject? start, Action<T> call) where T : class
    {
        var handler = FindHandler<T>(start);
        if (handler != null) Execute(handler, call);
        return handler;
    }

    private static bool HasHandler<T>(SceneObject obj) where T : class
    {
        if (obj.IsDestroyRequested) return false;
        foreach (var c in obj.Components)
        {
            if (c is T && c.IsActiveAndEnabled) return true;
        }
        return false;
    }

    /// <summary>Calls every live handler of type T on the object; a throwing handler is logged, not fatal to the frame.</summary>
    private static void Execute<T>(SceneObject obj, Action<T> call) where T : class
    {
        if (obj.IsDestroyRequested) return;
        foreach (var c in obj.Components.ToArray())
        {
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            try
            {
                call(handler);
            }
            catch (Exception e)
            {
                Log.Exception(e, obj);
            }
        }
    }
}
