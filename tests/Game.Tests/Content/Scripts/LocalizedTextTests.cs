/*
 * Checks that LocalizedText fills the label on its own object from the strings table, in the
 * language the native side reports. The constructor writes a small table with English and Russian
 * texts and scripts the language as "ru". Each test then builds a label and runs one frame, in
 * which the component does its lookup, before it reads the label or the log.
 */
using Cragmoor.Platform;
using Cragmoor.Tests.Support;
using Engine;
using Engine.Testing;
using Engine.UI;

namespace Cragmoor.Tests.Content.Scripts;

public sealed class LocalizedTextTests : IDisposable
{
    private readonly ResourceFolder _resources = new();
    private readonly TestEngine _engine;
    private readonly LogCapture _log = new();

    public LocalizedTextTests()
    {
        // Reset first, so that neither strings nor a native bridge from an earlier test are used;
        // the table and the bridge must be in place before a label starts.
        RunScope.Current.ResetLocals();
        _resources.Write("strings.xml", """<resources><en><s name="pause">Pause</s></en><ru><s name="pause">Пауза</s></ru></resources>""");
        NativeCompanion.Use(new ScriptedNativeBridge().Returns(NativeClassNames.AndroidUtils, "getLanguage", "ru"));
        _engine = new TestEngine();
    }

    public void Dispose()
    {
        _log.Dispose();
        _engine.Dispose();
        RunScope.Current.ResetLocals();
        _resources.Dispose();
    }

    /// <summary>Builds a label as a scene builder would: the component first, its key after.</summary>
    private Text Label(string key, bool withText = true)
    {
        var canvas = UiFactory.CreateCanvas();
        var rt = canvas.CreateChild("Label");
        var text = withText ? rt.AddText("placeholder") : null;
        // The key is set after AddComponent returns, so the component can't read it while being
        // added. It has to wait for the first frame.
        rt.AddComponent<LocalizedText>().WordKey = key;
        // The result is null when withText is false; that caller ignores it.
        return text!;
    }

    [Fact]
    public void The_label_gets_the_text_of_its_key_when_the_screen_starts()
    {
        var label = Label("pause");
        _engine.Frame();
        Assert.Equal("Пауза", label.Content);
    }

    [Theory]
    [InlineData("", "WordKey is empty!", LogLevel.Warning)]
    [InlineData("no_such_key", "Not found text for key: no_such_key", LogLevel.Warning)]
    public void A_missing_key_or_text_leaves_the_label_alone_and_says_so(string key, string message, LogLevel level)
    {
        var label = Label(key);
        _engine.Frame();
        // The placeholder survives, so a failed lookup writes neither an empty text nor the key
        // into the label.
        Assert.Equal("placeholder", label.Content);
        Assert.True(_log.Has(level, message));
    }

    [Fact]
    public void An_object_without_a_label_is_reported()
    {
        Label("pause", withText: false);
        _engine.Frame();
        Assert.True(_log.Has(LogLevel.Error, "Not found Text Component"));
    }
}
