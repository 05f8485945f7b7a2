/*
 * Checks the strings table that ships with the game, not a test table. The constructor loads it
 * through StringsManager with the language scripted as English, and the tests compare its
 * sections. Two checks work together: English must hold each key in NamedKeys, and each other
 * language must have the same keys as English, so a named key is present everywhere. A new key
 * therefore needs a text in all six languages.
 */
using Engine;
using System.Text.RegularExpressions;
using Cragmoor.Platform;
using Cragmoor.Tests.Support;

namespace Cragmoor.Tests.Content.Scripts;

/// <summary>The game's own strings table, as it ships.</summary>
public sealed partial class PackagedStringsTests : IDisposable
{
    // Every key the game's design names for its code and screens.
    private static readonly string[] NamedKeys =
    [
        "error_has_occurred", "rewarded_video_unavailable", "level", "level_name_short", "creator", "levels", "available",
        "not_available", "levels_not_available", "loading", "error_during_zip_operation", "level_passed", "level_not_passed",
        "pause", "share_text", "my_level", "verify_status_verified", "verify_status_not_verified", "level_verified_message",
        "confirm_cancel_verification_message", "level_verify_probability", "not_verified_can_not_be_load", "exit_with_save",
        "exit_without_save", "starting_position_was_changed", "level_small", "can_not_load_a_level", "succesfull_uploading",
        "your_nickname_is_empty", "level_name_is_empty", "my_level_increment", "building_mode", "verification_mode", "passing_mode",
        "share_copied", "share_not_copied", "store_page_not_opened", "privacy_policy_not_opened", "ad_badge", "ad_reward_in", "ad_reward_earned",
    ];

    /// <summary>
    /// Loaded once for each test, after the constructor has reset the scope and set the native
    /// bridge.
    /// </summary>
    private readonly StringsManager _strings;

    public PackagedStringsTests()
    {
        // The order matters: the reset clears the old manager and bridge, the scripted bridge is
        // set next, and only then is StringsManager created.
        RunScope.Current.ResetLocals();
        var companion = new ScriptedNativeBridge();
        companion.Returns(NativeClassNames.AndroidUtils, "getLanguage", "en");
        NativeCompanion.Use(companion);
        _strings = StringsManager.Instance();
    }

    public void Dispose() => RunScope.Current.ResetLocals();

    private Dictionary<string, string> Section(string language) => _strings.GetStringsOf(language, "none");

    [Fact]
    public void The_table_speaks_six_languages()
    {
        // The order of the languages is compared too, so moving a section within the table fails
        // this test.
        Assert.Equal(["en", "ru", "de", "es", "fr", "pt"], _strings.GetLanguages());
    }

    [Theory]
    [InlineData("ru")]
    [InlineData("de")]
    [InlineData("es")]
    [InlineData("fr")]
    [InlineData("pt")]
    public void Every_section_has_exactly_the_english_keys_with_the_same_placeholders(string language)
    {
        var english = Section("en");
        var other = Section(language);

        // Both key lists are sorted, so their order in the table is free, but a missing or an
        // extra key fails.
        Assert.Equal(english.Keys.Order(StringComparer.Ordinal), other.Keys.Order(StringComparer.Ordinal));
        Assert.All(english, pair => Assert.True(
            Placeholders(pair.Value).SequenceEqual(Placeholders(other[pair.Key])),
            $"{language} '{pair.Key}': \"{other[pair.Key]}\" does not fill the same values as \"{pair.Value}\""));
    }

    [Fact]
    public void Every_key_the_game_names_has_a_text()
    {
        // English alone is enough here, because the theory above holds the other languages to the
        // same keys.
        var english = Section("en");

        Assert.All(NamedKeys, key => Assert.True(english.ContainsKey(key), key));
    }

    /// <summary>
    /// Sorting lets a translation change the word order: "{1} of {0}" matches "{0}: {1}". Repeats
    /// count, so a text that uses {0} twice does not match one that uses it once.
    /// </summary>
    private static IEnumerable<string> Placeholders(string text) => Placeholder().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal);

    /// <summary>
    /// Matches only digits in braces, such as {0} or {12}. A placeholder with a format, such as
    /// {0:N2}, would not be found or compared.
    /// </summary>
    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Placeholder();
}
