/*
 * Checks how CommandLine.Parse turns an argument array into options and how AppMain.Run reports a
 * bad one. Parse returns a pair: an accepted line gives options and a null error, a refused one
 * gives null options and a non-empty error, so the tests read whichever half proves their case.
 * The theories feed refused lines row by row, while the facts pin the parsed values and the
 * defaults of an empty line. Nothing here starts a game or touches the disk.
 */
using Cragmoor.App;

namespace Cragmoor.App.Tests;

public class CommandLineTests
{
    /// <summary>
    /// The verb words are collected in order even with an option between them: "/tmp/c" is consumed
    /// as the value of --cache-dir, so Verb is "prefs", "list" and not three words.
    /// </summary>
    [Fact]
    public void Options_are_read_before_and_after_a_verb()
    {
        var (options, error) = CommandLine.Parse(["--data-dir", "/tmp/d", "prefs", "--cache-dir", "/tmp/c", "list", "--headless"]);
        Assert.Null(error);
        Assert.Equal(["prefs", "list"], options!.Verb);
        Assert.Equal("/tmp/d", options.DataDir);
        Assert.Equal("/tmp/c", options.CacheDir);
        Assert.True(options.Headless);
    }

    /// <summary>
    /// One --size value fills two properties: "1920x1080" gives Width 1920 and Height 1080. Verb
    /// stays empty rather than null when no verb is given.
    /// </summary>
    [Fact]
    public void Play_options_are_parsed()
    {
        var (options, _) = CommandLine.Parse(["--frames", "120", "--scene", "MainScene", "--size", "1920x1080", "--screenshot", "a.png"]);
        Assert.Equal(120, options!.Frames);
        Assert.Equal("MainScene", options.Scene);
        Assert.Equal((1920, 1080), (options.Width, options.Height));
        Assert.Equal("a.png", options.Screenshot);
        Assert.Empty(options.Verb);
    }

    /// <summary>
    /// The language is normalised to lower case, so "RU" is read back as "ru", while the address is
    /// kept exactly as typed. Both are null when absent, which keeps "not given" apart from a given
    /// value.
    /// </summary>
    [Fact]
    public void The_language_and_the_remote_settings_address_are_options()
    {
        var (options, error) = CommandLine.Parse(["--lang", "RU", "--remote-config", "http://127.0.0.1:5000/base/"]);
        Assert.Null(error);
        Assert.Equal("ru", options!.Language);
        Assert.Equal("http://127.0.0.1:5000/base/", options.RemoteConfig);

        var (defaults, _) = CommandLine.Parse([]);
        Assert.Null(defaults!.Language);
        Assert.Null(defaults.RemoteConfig);
    }

    /// <summary>
    /// EmbeddedServer stays null after parsing an empty line, so whoever starts the game can still
    /// set it, as the host tests do with a "with" expression.
    /// </summary>
    [Fact]
    public void An_external_levels_server_and_the_online_entry_are_options_and_both_are_in_the_help()
    {
        var (options, error) = CommandLine.Parse(["--server", "https://levels.example/", "--online"]);
        Assert.Null(error);
        Assert.Equal(("https://levels.example/", true), (options!.Server, options.Online));

        var (defaults, _) = CommandLine.Parse([]);
        Assert.Equal((null, false, null), (defaults!.Server, defaults.Online, defaults.EmbeddedServer));
        Assert.Contains("--server URL", CommandLine.Usage);
        Assert.Contains("--online", CommandLine.Usage);
    }

    [Fact]
    public void The_frame_statistics_log_is_an_option_of_a_play_run_and_is_in_the_help()
    {
        var (options, error) = CommandLine.Parse(["--stats", "--frames", "5"]);
        Assert.Null(error);
        Assert.True(options!.Stats);
        Assert.False(CommandLine.Parse([]).Options!.Stats);
        Assert.Contains("--stats", CommandLine.Usage);
    }

    /// <summary>
    /// The rows are a missing value, an address without a scheme and a scheme that is not a web
    /// one. The error has to name the option, not just be non-empty.
    /// </summary>
    [Theory]
    [InlineData("--server")]
    [InlineData("--server", "levels.example")]
    [InlineData("--server", "ftp://levels.example/")]
    public void A_levels_server_that_is_no_web_address_is_refused(params string[] args)
    {
        var (options, error) = CommandLine.Parse(args);
        Assert.Null(options);
        Assert.Contains("--server", error);
    }

    /// <summary>
    /// Both ends of a rule are covered where there are two: "map check" is refused with no file and
    /// with two, and --frames with zero, a negative number, a word and no value. "10x10" is well
    /// formed, so it is refused for its size and not its shape.
    /// </summary>
    [Theory]
    [InlineData("--lang", "r")]
    [InlineData("--lang", "en_US!")]
    [InlineData("--lang", "../../etc")]
    [InlineData("--lang")]
    [InlineData("--remote-config", "file:///etc/passwd")]
    [InlineData("--remote-config", "127.0.0.1:5000")]
    [InlineData("--remote-config")]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--size", "1280")]
    [InlineData("--size", "10x10")]
    [InlineData("prefs")]
    [InlineData("prefs", "drop")]
    [InlineData("fly")]
    [InlineData("map", "check")]
    [InlineData("map", "check", "a.json", "b.json")]
    public void Bad_command_lines_are_refused_with_a_reason(params string[] args)
    {
        var (options, error) = CommandLine.Parse(args);
        Assert.Null(options);
        Assert.False(string.IsNullOrEmpty(error));
    }

    /// <summary>
    /// Goes through AppMain.Run because the exit code and the usage text are produced there. Both
    /// messages are looked for in the error writer, which keeps them out of output that a script
    /// may read.
    /// </summary>
    [Fact]
    public void Unknown_options_exit_with_usage_and_code_2()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = AppMain.Run(["--nope"], output, errors);
        Assert.Equal(2, code);
        Assert.Contains("unknown option '--nope'", errors.ToString());
        Assert.Contains("usage:", errors.ToString());
    }

    /// <summary>
    /// A lone "-" counts as a file argument of the verb, although it starts like an option. Options
    /// are accepted before the verb as well as after it, as --touch shows.
    /// </summary>
    [Fact]
    public void Replay_and_play_map_take_their_files_and_their_options()
    {
        var (replay, error) = CommandLine.Parse(["replay", "map.json", "-", "--seconds", "12.5", "--no-jump", "--headless"]);
        Assert.Null(error);
        Assert.Equal(["replay", "map.json", "-"], replay!.Verb);
        Assert.Equal(12.5, replay.Seconds);
        Assert.True(replay.NoJump);

        var (play, _) = CommandLine.Parse(["--touch", "play-map", "map.json", "--record", "run.replay"]);
        Assert.Equal(["play-map", "map.json"], play!.Verb);
        Assert.Equal("run.replay", play.Record);
        Assert.True(play.Touch);
    }

    /// <summary>
    /// Two files suit replay and one suits play-map; the rows go one below and one above. The rest
    /// give an option to the wrong verb, as --record to replay, or to no verb at all, as --seconds
    /// alone.
    /// </summary>
    [Theory]
    [InlineData("replay", "map.json")]
    [InlineData("replay", "a", "b", "c")]
    [InlineData("play-map")]
    [InlineData("play-map", "a", "b")]
    [InlineData("replay", "a", "b", "--seconds", "0")]
    [InlineData("replay", "a", "b", "--seconds", "soon")]
    [InlineData("replay", "a", "b", "--record", "out")]
    [InlineData("play-map", "a", "--no-jump")]
    [InlineData("--seconds", "3")]
    public void Replay_and_play_map_refuse_missing_files_and_each_other_s_options(params string[] args)
    {
        var (options, error) = CommandLine.Parse(args);
        Assert.Null(options);
        Assert.False(string.IsNullOrEmpty(error));
    }
}
