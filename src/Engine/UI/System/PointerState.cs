namespace Engine.UI;

/// <summary>What the UI remembers about one pointer between frames.</summary>
internal sealed class PointerState
{
    public PointerState(int id, MouseButton button)
    {
        Data = new PointerEventData { PointerId = id, Button = button };
    }

    public PointerEventData Data { get; }

    /// <summary>The hovered object and its ancestors, innermost first.</summary>
    public List<SceneObject> HoverChain { get; } = new();

    /// <summary>The click handler found under the press; a release over the same one is a click.</summary>
    public SceneObject? ClickHandler { get; set; }

    /// <summary>Frame in which a touch was last reported, so vanished fingers are released.</summary>
    public int SeenFrame { get; set; }
}
