using Engine;
using Engine.UI;

namespace Cragmoor.BuildingGame;

/// <summary>One palette item; it logs when its button gains or loses the keyboard focus.</summary>
public sealed class BlockItem : Component
{
    private Button? _button;
    private bool _selected;

    protected override void Start() => _button = SceneObject.GetComponentInChildren<Button>();

    protected override void Update()
    {
        var selected = _button != null && UiSystem.Current?.FocusedButton == _button;
        if (selected == _selected) return;
        _selected = selected;
        if (selected) OnSelect();
        else OnDeselect();
    }

    public void OnSelect() => Log.Info("OnSelect");

    public void OnDeselect() => Log.Info("OnDeselect");
}
