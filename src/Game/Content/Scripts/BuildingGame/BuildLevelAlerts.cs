using Cragmoor.Shell;
using Engine;

namespace Cragmoor.BuildingGame;

/// <summary>The editor's alerts, made from its canvas's templates below the transition overlay, and whether one is open.</summary>
public sealed class BuildLevelAlerts
{
    private readonly BuildLevelCanvasController _canvas;
    private readonly List<Component> _shown = new();

    public BuildLevelAlerts(BuildLevelCanvasController canvas) => _canvas = canvas;

    /// <summary>Raised when an alert has been put on the screen.</summary>
    public event Action? Shown;

    /// <summary>True while an alert is on the screen.</summary>
    public bool AnyShown
    {
        get
        {
            _shown.RemoveAll(a => a.IsDestroyed || a.SceneObject.IsDestroyRequested);
            return _shown.Count > 0;
        }
    }

    /// <summary>A yes/no question; the caller wires its buttons and closes it.</summary>
    public YesNoAlertController YesNo(string message)
    {
        var alert = AlertHost.Show<YesNoAlertController>(_canvas.Canvas, _canvas.YesNoAlertTemplate, _canvas.SceneTransitionController);
        alert.MessageText.Content = message;
        _shown.Add(alert);
        Shown?.Invoke();
        return alert;
    }

    /// <summary>A message with an OK button; the caller wires it and closes it.</summary>
    public MessageAlertController Message(string message)
    {
        var alert = AlertHost.Show<MessageAlertController>(_canvas.Canvas, _canvas.MessageAlertTemplate, _canvas.SceneTransitionController);
        alert.MessageText.Content = message;
        _shown.Add(alert);
        Shown?.Invoke();
        return alert;
    }
}
