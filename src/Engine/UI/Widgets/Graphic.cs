namespace Engine.UI;

/// <summary>A component that draws inside its object's rectangle and can catch the pointer there.</summary>
public abstract class Graphic : Component
{
    /// <summary>Tint multiplied with whatever the graphic draws.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>When false, pointers pass through this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The object's rectangle.</summary>
    public RectTransform RectTransform => GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    /// <summary>Whether this graphic takes part in hit testing right now.</summary>
    internal virtual bool CatchesPointer => RaycastTarget;

    internal abstract void Draw(UiDrawContext context, in RectSpace space);

    protected internal override void Awake()
    {
        if (GetComponent<RectTransform>() == null) AddComponent<RectTransform>();
    }
}
