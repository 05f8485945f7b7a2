using Engine;
using Engine.UI;

namespace Cragmoor.BuildingGame;

/// <summary>
/// The keys of a small form while one of its fields is being edited: Enter ends the edit and presses
/// <see cref="Submit"/>, Escape presses <see cref="Cancel"/> (when set; otherwise it only ends the
/// edit), Tab and Shift+Tab move the edit to the next or previous field. The field itself ends its
/// edit on Enter and Escape before this runs, so the key is seen here once.
/// </summary>
public sealed class FormKeys : Component
{
    private InputField? _editing;

    /// <summary>The fields in Tab order.</summary>
    public IReadOnlyList<InputField> Fields { get; set; } = [];

    public Button? Submit { get; set; }

    public Button? Cancel { get; set; }

    protected override void Update()
    {
        var editing = _editing;
        _editing = Fields.FirstOrDefault(f => f.IsFocused);
        if (editing == null) return;
        if (Input.GetKeyDown(Key.Enter))
        {
            _editing = null;
            Submit?.Press();
        }
        else if (Input.GetKeyDown(Key.Escape) && Cancel != null)
        {
            _editing = null;
            Cancel.Press();
        }
        else if (Input.GetKeyDown(Key.Tab) && _editing != null)
        {
            var back = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
            var at = IndexOf(_editing);
            var next = Fields[((at + (back ? -1 : 1)) % Fields.Count + Fields.Count) % Fields.Count];
            next.ActivateInputField();
            _editing = next;
        }
    }

    protected override void OnDisable() => _editing = null;

    private int IndexOf(InputField field)
    {
        for (var i = 0; i < Fields.Count; i++)
        {
            if (Fields[i] == field) return i;
        }
        return 0;
    }
}
