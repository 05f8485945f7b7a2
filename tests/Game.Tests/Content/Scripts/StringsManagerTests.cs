/*
 * Checks how the texts of strings.xml are chosen, looked up and reported when the table is broken.
 * StartIn writes the table and scripts the device language, and then StringsManager.Instance loads
 * the section for that language, or the English one if there is none. The instance is kept for the
 * run, so table and language must be set before the first call, and the run state is reset around
 * each test. A failure while loading is logged and leaves lookups with their defaults, while Init
 * called directly throws it.
 */
using Engine.Testing;
using Cragmoor.Platform;
using Cragmoor.Tests.Support;
using Engine;

namespace Cragmoor.Tests.Content.Scripts;

public sealed class StringsManagerTests : IDisposable
{
    /// <summary>
    /// The raw string drops the indentation of its closing quotes, so the XML declaration starts at
    /// the very first character, as XML requires. Entries are called "string" in one section and
    /// "item" in another, so lookups must go by the name attribute.
    /// </summary>
    private const string Table = """
        <?xml version="1.0" encoding="utf-8"?>
        <resources>
          <en>
            <string name="loading">Loading</string>
            <!-- a note for translators between two entries -->
            <string name="levels_not_available">No levels</string>
            <string name="error_during_zip_operation">Unpacking failed</string>
          </en>
          <ru>
            <item name="loading">Загрузка</item>
          </ru>
          <de/>
        </resources>
        """;

    private readonly ResourceFolder _resources = new();
    private readonly ScriptedNativeBridge _companion = new();

    public StringsManagerTests()
    {
        RunScope.Current.ResetLocals();
        NativeCompanion.Use(_companion);
    }

    public void Dispose()
    {
        RunScope.Current.ResetLocals();
        _resources.Dispose();
    }

    /// <summary>
    /// Loads the table on its first call in a test. A second call with another language would get
    /// the kept instance and its old texts.
    /// </summary>
    private StringsManager StartIn(string language, string table = Table)
    {
        _resources.Write("strings.xml", table);
        _companion.Returns(NativeClassNames.AndroidUtils, "getLanguage", language);
        return StringsManager.Instance();
    }

    [Theory]
    [InlineData("ru", "loading", "Загрузка")]
    [InlineData("en", "loading", "Loading")]
    [InlineData("fr", "loading", "Loading")] // no section: English
    [InlineData("ru", "levels_not_available", "")] // the chosen section only; no mixing
    [InlineData("en", "levels_not_available", "No levels")] // after a comment
    [InlineData("de", "loading", "")] // an empty section is still the language's section
    public void Texts_come_from_the_device_language_or_else_english(string language, string key, string expected)
    {
        // The fallback works on whole sections. "fr" has none and reads English, while "ru" has
        // one, so its missing levels_not_available gives "" and not "No levels".
        Assert.Equal(expected, StartIn(language).GetString(key));
    }

    [Fact]
    public void The_language_is_asked_of_the_companion_once_and_the_instance_is_kept()
    {
        var first = StartIn("ru");
        var second = StringsManager.Instance();

        Assert.Same(first, second);
        // Two calls to Instance leave one recorded question, so the second did not load again.
        Assert.Equal([new NativeCall(NativeClassNames.AndroidUtils, "getLanguage", [])], _companion.Calls, NativeCallComparer.Instance);
    }

    [Fact]
    public void Absent_keys_give_the_default_and_the_named_texts_follow_their_keys()
    {
        var strings = StartIn("en");
        IStringsManager named = strings;

        Assert.Equal("fallback", strings.GetString("no_such_key", "fallback"));
        Assert.Equal("", strings.GetString("no_such_key"));
        Assert.Equal(("No levels", "Loading", "Unpacking failed"), (named.LevelsNotAvailable, named.Loading, named.ErrorDuringZipOperation));
        // The empty "de" section is listed too, in the order of the file.
        Assert.Equal(["en", "ru", "de"], strings.GetLanguages());
    }

    [Theory]
    [InlineData("""<resources><en><s name="loading">Loading</s><s name="loading">Again</s></en></resources>""", "loading exists in the dictionary. language: en")]
    [InlineData("""<resources><en><s name="loading">Loading</s><s name="pause"></s></en></resources>""", "pause value IsNullOrEmpty. language: en")]
    [InlineData("""<resources><en><s>no name</s></en></resources>""", "An entry without a name. language: en")]
    [InlineData("""<resources><en><s name="loading">Loading</s>""", "")] // cut short: not XML
    public void A_broken_table_is_logged_once_and_every_lookup_returns_its_default(string table, string message)
    {
        // Capturing has to begin before StartIn, because the error is logged while the instance
        // loads.
        using var log = new LogCapture();

        var strings = StartIn("en", table);

        Assert.True(log.Has(LogLevel.Error, "The strings table could not be loaded: " + message));
        // The first table did read "Loading" before it met the duplicate, yet the lookup gives the
        // default: a table that fails partway leaves no texts behind.
        Assert.Equal("default", strings.GetString("loading", "default"));
        Assert.Same(strings, StringsManager.Instance());
        Assert.Equal("default", StringsManager.Instance().GetString("loading", "default"));
        // The language was asked once over both Instance calls, so the failed load is remembered,
        // not retried.
        Assert.Single(_companion.Calls); // no second attempt
    }

    [Fact]
    public void Init_itself_raises_the_failure()
    {
        // StartIn returns normally although the key "a" appears twice, since Instance logs the
        // failure. Calling Init on the result reads the table again and lets the exception out.
        var strings = StartIn("en", """<resources><en><s name="a">1</s><s name="a">2</s></en></resources>""");

        var failure = Assert.Throws<InvalidDataException>(strings.Init);
        Assert.Equal("a exists in the dictionary. language: en", failure.Message);
    }

    /// <summary>
    /// The three cases are no file, a wrong root element, and a table with neither French nor the
    /// English fallback. They count as having no texts, so lookups give "" without an exception.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("<other><en><s name=\"loading\">Loading</s></en></other>")]
    [InlineData("<resources><ru><s name=\"loading\">Загрузка</s></ru></resources>")]
    public void A_missing_table_root_or_section_gives_no_texts(string? table)
    {
        _companion.Returns(NativeClassNames.AndroidUtils, "getLanguage", "fr");
        if (table != null) _resources.Write("strings.xml", table);

        var strings = StringsManager.Instance();

        Assert.Equal("", strings.GetString("loading"));
        Assert.Empty(strings.GetStringsOf("fr", StringsManager.DefautLanguage));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    public void The_packaged_table_has_every_key_the_code_asks_for(string language)
    {
        // Must come before Instance, or the test folder would still be in use when the table
        // loads. Dispose runs on the folder again after the test.
        _resources.Dispose(); // back to the game's own resources
        var texts = StringsManager.Instance().GetStringsOf(language, StringsManager.DefautLanguage);

        string[] keys = ["levels_not_available", "loading", "error_during_zip_operation", "share_copied", "share_not_copied", "ad_badge", "ad_reward_in", "ad_reward_earned"];
        // A missing key gives null here, so missing and empty texts fail alike, with the key as
        // the message.
        Assert.All(keys, k => Assert.False(string.IsNullOrEmpty(texts.GetValueOrDefault(k)), k));
        // The text needs its placeholder, or a formatted value would have nowhere to appear.
        Assert.Contains("{0}", texts["ad_reward_in"]);
    }
}
