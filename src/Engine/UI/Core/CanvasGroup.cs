namespace Engine.UI;

/// <summary>Fades, disables or makes pointer-transparent a whole branch of the UI at once.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Multiplies the opacity of everything below, 0 to 1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = MathUtil.Clamp01(value);
    }

    /// <summary>When false, buttons, sliders and fields below ignore the player.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, pointers pass through this branch to whatever lies beneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>True when no enabled group on the object or above it switches interaction off.</summary>
    internal static bool AllowsInteraction(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            foreach (var g in t.SceneObject.GetComponents<CanvasGroup>())
            {
                if (g.IsActiveAndEnabled && !g.Interactable) return false;
            }
        }
        return true;
    }
}
