using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Runs the UI of the engine: after input it lays out the canvases and sends pointer and keyboard
/// events to widgets; when the frame is drawn it lays out again (updates may have changed the tree)
/// and emits the canvases' draw commands on top of the 3D scene.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly UiPointerDispatcher _pointers;
    private readonly UiKeyboardNavigator _keyboard = new();
    private long _nextSequence;
    private bool _orderDirty;

    public UiSystem()
    {
        _pointers = new UiPointerDispatcher(this);
    }

    /// <summary>The UI system of the running engine, or null when no engine runs.</summary>
    public static UiSystem? Current => EngineRuntime.CurrentOrNull?.GetSystem<UiSystem>();

    /// <summary>True when the mouse or a finger is over a widget this frame, so world clicks should be ignored.</summary>
    public static bool IsPointerOverUi => Current?._pointers.AnyPointerOverUi ?? false;

    /// <summary>The widget under the mouse this frame, or null.</summary>
    public static SceneObject? HoveredObject => Current?._pointers.MouseTarget;

    /// <summary>
    /// True when Escape pressed a cancel button this frame (closed a panel, went back): a screen that
    /// also answers Escape itself (pause) leaves this one alone.
    /// </summary>
    public static bool EscapeHandled => Current?._keyboard.CancelPressed ?? false;

    /// <summary>The button with the keyboard focus (moved by Tab and the arrow keys), or null.</summary>
    public Button? FocusedButton => _keyboard.Focused;

    /// <summary>Moves the keyboard focus to <paramref name="button"/>, or drops it with null: a screen that pages its buttons keeps the focus on the new page.</summary>
    public void Focus(Button? button) => _keyboard.Focus(button);

    /// <summary>Colour of the ring around the focused button; a game brings its own.</summary>
    public Color FocusRingColor { get; set; } = Color.White;

    /// <summary>Raised when any interactable button goes down under the left button or a finger: one place for a press sound.</summary>
    public event Action<Button>? ButtonPressed;

    /// <summary>The object holding the keyboard focus (an input field being edited), or null.</summary>
    public SceneObject? SelectedObject { get; private set; }

    /// <summary>Active root canvases in drawing order (lowest sort order first).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            if (_orderDirty || !IsSorted())
            {
                _canvases.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Sequence.CompareTo(b.Sequence));
                _orderDirty = false;
            }
            return _canvases;
        }
    }

    /// <summary>The topmost widget at a screen point (pixels, origin bottom-left), or null.</summary>
    public SceneObject? Raycast(Vector2 screenPoint) => UiRaycaster.Raycast(Canvases, screenPoint);

    /// <summary>Moves the keyboard focus to an object (or nowhere); the old holder ends its edit.</summary>
    public void Select(SceneObject? obj)
    {
        if (obj == SelectedObject) return;
        var old = SelectedObject;
        SelectedObject = obj;
        if (old != null) foreach (var s in Selectables(old)) s.OnDeselect();
        if (obj != null) foreach (var s in Selectables(obj)) s.OnSelect();
    }

    /// <summary>Runs content fitters, layout groups and scroll bounds of every canvas now.</summary>
    public void UpdateLayout()
    {
        foreach (var canvas in Canvases.ToArray())
        {
            if (canvas.IsActiveAndEnabled && canvas.IsRootCanvas) UiLayoutPass.Run(canvas);
        }
    }

    public override void AfterInput()
    {
        UpdateLayout();
        _pointers.Process(Canvases);
        if (PointerWentDown()) _keyboard.Clear();
        var selected = SelectedObject;
        if (selected != null && (!selected.ActiveInHierarchy || selected.IsDestroyRequested))
        {
            Select(null);
            selected = null;
        }
        // A field being edited owns the keys (Enter and Escape end its edit).
        var editing = selected != null && Selectables(selected).Length > 0;
        _keyboard.Process(Canvases, editing);
        if (selected == null) return;
        foreach (var s in Selectables(selected)) s.ProcessKeyboard();
    }

    private static bool PointerWentDown()
    {
        if (Input.GetMouseButtonDown(MouseButton.Left)) return true;
        foreach (var touch in Input.Touches)
        {
            if (touch.Phase == TouchPhase.Began) return true;
        }
        return false;
    }

    public override void Draw(RenderFrame frame)
    {
        UpdateLayout();
        UiRenderer.Emit(Canvases, frame.Ui);
        _keyboard.DrawRing(frame.Ui, FocusRingColor);
    }

    public override void SceneUnloaded()
    {
        _pointers.Reset();
        _keyboard.Clear();
        SelectedObject = null;
    }

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        if (canvas.Sequence < 0) canvas.Sequence = _nextSequence++;
        _canvases.Add(canvas);
        _orderDirty = true;
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void NotifyButtonPressed(Button button) => ButtonPressed?.Invoke(button);

    private bool IsSorted()
    {
        for (var i = 1; i < _canvases.Count; i++)
        {
            var a = _canvases[i - 1];
            var b = _canvases[i];
            if (a.SortOrder > b.SortOrder || (a.SortOrder == b.SortOrder && a.Sequence > b.Sequence)) return false;
        }
        return true;
    }

    private static ISelectable[] Selectables(SceneObject obj) =>
        obj.Components.OfType<ISelectable>().ToArray();
}
