using Engine;
using Engine.UI;

namespace Cragmoor.Shell;

/// <summary>Shows alert copies on a screen's canvas, below its transition overlay so a transition still covers them.</summary>
public static class AlertHost
{
    /// <summary>Makes a copy of <paramref name="template"/> under <paramref name="canvas"/> and returns its controller.</summary>
    public static T Show<T>(Canvas canvas, SceneTemplate template, SceneTransitionController transition) where T : class
    {
        var obj = template.Instantiate(canvas.Transform);
        if (transition.Transform.Parent == canvas.Transform) obj.Transform.SetSiblingIndex(transition.Transform.GetSiblingIndex());
        return obj.GetComponent<T>() ?? throw new InvalidOperationException($"The alert template has no {typeof(T).Name}.");
    }
}
