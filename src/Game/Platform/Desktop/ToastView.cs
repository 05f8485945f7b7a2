using System.Numerics;
using Engine;
using Engine.UI;

namespace Cragmoor.Platform;

/// <summary>
/// A short message near the bottom of the screen that goes away by itself after two seconds, above
/// every screen and ad. A new toast replaces the one on screen.
/// </summary>
public sealed class ToastView : Component
{
    /// <summary>How long a toast stays, seconds of real time.</summary>
    public const float ShowSeconds = 2f;

    /// <summary>Draws above the ad screens and the debug panel.</summary>
    public const int SortOrder = 1200;

    private static readonly RunLocal<ToastView?> Shown = new(static () => null);
    private float _remaining;

    /// <summary>The text on screen.</summary>
    public string Message { get; private set; } = "";

    /// <summary>The toast on screen, or null.</summary>
    public static ToastView? Current => Shown.Value is { IsDestroyed: false } t && !t.SceneObject.IsDestroyRequested ? t : null;

    /// <summary>Shows a message for two seconds. Main thread only.</summary>
    public static ToastView Show(string message)
    {
        if (Current is { } old) SceneObject.Destroy(old.SceneObject);
        var canvas = UiFactory.CreateCanvas("Toast", SortOrder);
        canvas.SceneObject.PersistsAcrossScenes = true;
        var pill = canvas.CreateChild("Pill").Place(new Vector2(0.5f, 0), new Vector2(640, 64), new Vector2(0, 48));
        var backdrop = pill.AddImage(UiStyle.PanelBackdrop, UiStyle.PanelRadius);
        // A toast informs; it never takes a click away from the screen beneath.
        backdrop.RaycastTarget = false;
        var label = pill.CreateChild("Message").Stretch(12).AddText(message, UiStyle.BodySize, TextAnchor.MiddleCenter).OnDark();
        label.RaycastTarget = false;
        var toast = canvas.AddComponent<ToastView>();
        toast.Message = message;
        toast._remaining = ShowSeconds;
        Shown.Value = toast;
        return toast;
    }

    protected override void Update()
    {
        _remaining -= Time.UnscaledDeltaTime;
        if (_remaining <= 0) SceneObject.Destroy(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (Shown.Value == this) Shown.Value = null;
    }
}
