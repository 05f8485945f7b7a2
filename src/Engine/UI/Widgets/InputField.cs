using System.Text;

namespace Engine.UI;

/// <summary>
/// A one-line text field: a white card with a border that turns to the accent colour while focused.
/// Pressing it takes the keyboard focus; typed characters are added at the end, Backspace removes
/// the last one, Enter or Escape (or pressing elsewhere) ends the edit.
/// </summary>
public sealed class InputField : Selectable, ISelectable
{
    private string _text = "";
    private float _focusTime;

    /// <summary>The entered text; setting it cuts it to <see cref="CharacterLimit"/> and raises <see cref="OnValueChanged"/> when it changes.</summary>
    public string Content
    {
        get => _text;
        set => SetText(value ?? "");
    }

    /// <summary>Shown, faded, while the field is empty.</summary>
    public string Placeholder { get; set; } = "";

    /// <summary>Most characters the field accepts; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>When set, the field shows this character in place of each typed one (a password); the text itself is unchanged.</summary>
    public char? MaskCharacter { get; set; }

    public float FontSize { get; set; } = UiDefaults.FontSize;

    public Color TextColor { get; set; } = UiDefaults.FieldText;

    public Color PlaceholderColor { get; set; } = UiDefaults.FieldText.WithAlpha(0.5f);

    public Color BackgroundColor { get; set; } = Color.White;

    public Color BorderColor { get; set; } = UiDefaults.FieldBorder;

    public Color FocusedBorderColor { get; set; } = UiDefaults.FieldFocusedBorder;

    /// <summary>True while the field has the keyboard focus.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>Raised after every change of the text.</summary>
    public UiEvent<string> OnValueChanged { get; } = new();

    /// <summary>Raised with the text when the edit ends.</summary>
    public UiEvent<string> OnEndEdit { get; } = new();

    /// <summary>True while the caret is visible: on for half a second, off for half a second, from the last keystroke.</summary>
    public bool CaretVisible => IsFocused && (Time.UnscaledTime - _focusTime) % (2 * UiDefaults.CaretBlinkSeconds) < UiDefaults.CaretBlinkSeconds;

    /// <summary>Takes the keyboard focus.</summary>
    public void ActivateInputField()
    {
        if (IsInteractable()) UiSystem.Current?.Select(SceneObject);
    }

    /// <summary>Gives the focus up, ending the edit.</summary>
    public void DeactivateInputField()
    {
        if (IsFocused) UiSystem.Current?.Select(null);
    }

    void ISelectable.OnSelect()
    {
        if (IsFocused) return;
        IsFocused = true;
        _focusTime = Time.UnscaledTime;
    }

    void ISelectable.OnDeselect()
    {
        if (!IsFocused) return;
        IsFocused = false;
        OnEndEdit.Invoke(_text);
    }

    void ISelectable.ProcessKeyboard()
    {
        if (!IsInteractable() || Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Escape))
        {
            DeactivateInputField();
            return;
        }
        var text = new StringBuilder(_text);
        if (Input.GetKeyDown(Key.Backspace) && text.Length > 0)
        {
            var cut = text.Length >= 2 && char.IsLowSurrogate(text[^1]) ? 2 : 1;
            text.Length -= cut;
        }
        foreach (var ch in Input.InputString)
        {
            if (!char.IsControl(ch)) text.Append(ch);
        }
        var typed = text.ToString();
        if (typed == _text) return;
        _focusTime = Time.UnscaledTime;
        SetText(typed);
    }

    internal override void Draw(UiDrawContext context, in RectSpace space)
    {
        var r = space.Local;
        var b = UiDefaults.FieldBorderWidth;
        context.Fill(space, r, (IsFocused ? FocusedBorderColor : BorderColor) * Color, UiDefaults.FieldRadius);
        context.Fill(space, new Rect(r.X + b, r.Y + b, r.Width - 2 * b, r.Height - 2 * b), BackgroundColor * Color, UiDefaults.FieldRadius - b);

        var ppu = context.PixelsPerUnit(space);
        var pad = UiDefaults.FieldPadding;
        var room = MathF.Max(0, r.Width - 2 * pad);
        var empty = _text.Length == 0;
        var shown = empty ? Placeholder : VisibleTail(Shown(), ppu, room);
        var lineHeight = TextMetrics.LineHeight(FontSize, ppu);
        var top = r.Center.Y + lineHeight / 2;
        var width = TextMetrics.Width(shown, FontSize, ppu);
        context.TextLine(space, new Rect(r.X + pad, top - lineHeight, width, lineHeight), shown, FontSize,
            (empty ? PlaceholderColor : TextColor) * Color, null, 0);
        if (CaretVisible)
        {
            var caretX = r.X + pad + (empty ? 0 : width) + 1;
            context.Fill(space, new Rect(caretX, top - lineHeight, 2, lineHeight), TextColor * Color);
        }
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    private void SetText(string value)
    {
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (value == _text) return;
        _text = value;
        OnValueChanged.Invoke(value);
    }

    /// <summary>The text as drawn: masked, one mask character for each character the reader sees.</summary>
    private string Shown() => MaskCharacter is { } mask ? new string(mask, new System.Globalization.StringInfo(_text).LengthInTextElements) : _text;

    /// <summary>The end of the text that fits, so the caret stays in view while typing a long text.</summary>
    private string VisibleTail(string text, float ppu, float room)
    {
        var start = 0;
        while (start < text.Length - 1 && TextMetrics.Width(text[start..], FontSize, ppu) > room) start++;
        return text[start..];
    }
}
