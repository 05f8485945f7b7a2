/*
 * Runs a single InputField inside a TestEngine and checks its text, its events and what it draws.
 * Each test builds the engine first, then the field, then queues input, runs frames so the input
 * takes effect, and reads the field or the last frame's draw list. Draw commands are found by
 * position in that list, so the assertions depend on the order in which the field draws.
 */
using System.Numerics;
using Engine.Testing;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class InputFieldTests
{
    /// <summary>
    /// Centre of the 1280 × 720 screen, inside the field from BuildField, which spans x 440..840
    /// and y 328..392.
    /// </summary>
    private static readonly Vector2 OnField = new(640, 360);

    [Fact]
    public void Typing_into_a_focused_field_edits_its_text_until_enter()
    {
        using var engine = new TestEngine();
        var field = BuildField();
        // "Ab" plus the seven characters typed later would make nine, so the limit keeps the first
        // four of them, ending with the space.
        field.CharacterLimit = 6;
        var changes = new List<string>();
        var ends = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ends.Add);

        // Text typed while nothing has focus is dropped, not held back for the field that gains
        // focus later.
        engine.Input.Type("ignored");
        engine.Frame();
        Assert.Equal("", field.Content);

        engine.Click(OnField);
        Assert.True(field.IsFocused);
        // The control character is filtered out, so the field receives "Abc" and Backspace leaves
        // "Ab".
        engine.Input.Type("Ab\u0001c");
        engine.Frame();
        engine.Input.PressKey(Key.Backspace);
        engine.Frame();
        engine.Input.ReleaseKey(Key.Backspace).Type("дом мой");
        engine.Frame();
        Assert.Equal("Abдом ", field.Content);

        engine.Input.PressKey(Key.Enter);
        engine.Frame();
        engine.Input.ReleaseKey(Key.Enter).Type("x");
        engine.Frame();

        Assert.False(field.IsFocused);
        Assert.Equal("Abдом ", field.Content);
        // A change is reported once per frame of typing, not once per character, and Enter adds
        // none.
        Assert.Equal(["Abc", "Ab", "Abдом "], changes);
        Assert.Equal(["Abдом "], ends);
    }

    [Fact]
    public void Pressing_elsewhere_ends_the_edit()
    {
        using var engine = new TestEngine();
        var field = BuildField();
        var ends = 0;
        field.OnEndEdit.AddListener(_ => ends++);

        engine.Click(OnField);
        engine.Click(new Vector2(50, 50));

        Assert.False(field.IsFocused);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void Focused_field_shows_the_accent_border_and_a_caret_that_blinks_every_half_second()
    {
        using var engine = new TestEngine();
        var field = BuildField();
        field.Placeholder = "Level name";

        engine.Frame();
        // Unfocused, entry 0 is the border and entry 2 the placeholder text. The caret adds a
        // fourth entry when it shows.
        var idle = engine.Backend.LastFrame!.Ui.ToList();
        Assert.Equal(field.BorderColor, idle[0].Color);
        Assert.Equal("Level name", idle[2].Text);

        engine.Click(OnField);
        var caretShown = new List<bool>();
        for (var i = 0; i < 4; i++)
        {
            // Sampled before advancing, so the samples fall 0, 30, 60 and 90 frames after the
            // click; 30 frames are half a second.
            caretShown.Add(engine.Backend.LastFrame!.Ui.Count == 4);
            engine.Frames(30);
        }

        Assert.Equal(field.FocusedBorderColor, engine.Backend.LastFrame!.Ui[0].Color);
        Assert.Equal([true, false, true, false], caretShown);
    }

    [Fact]
    public void A_masked_field_draws_one_mask_character_for_each_typed_one_and_keeps_the_text()
    {
        using var engine = new TestEngine();
        var field = BuildField();
        field.MaskCharacter = '*';
        field.Placeholder = "Password";

        engine.Frame();
        Assert.Equal("Password", engine.Backend.LastFrame!.Ui[2].Text);
        engine.Click(OnField);
        // Four characters but five UTF-16 units, as the emoji is a surrogate pair. Masking by
        // string length would draw five stars.
        engine.Input.Type("pä\\😀");
        engine.Frame();

        Assert.Equal("pä\\😀", field.Content);
        var drawn = engine.Backend.LastFrame!.Ui.Where(c => c.Text != null).Select(c => c.Text).ToList();
        Assert.Equal(["****"], drawn);
    }

    private static InputField BuildField()
    {
        var rt = UiFactory.CreateCanvas().CreateChild("Name");
        rt.SizeDelta = new Vector2(400, 64);
        return rt.AddComponent<InputField>();
    }
}
