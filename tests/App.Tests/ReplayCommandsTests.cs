/*
 * Checks the replay and play-map commands by exit code and printed lines, mostly in-process
 * through AppMain.Run. WriteCourse builds a small map with a matching recorded run, Replay runs
 * the command on it, and the tests then vary the options, the input text or the way it is shown.
 * One test starts the app in a real window and compares its lines with a headless run of the same
 * files. Exit code 0 goes with a finish, 1 with a run that ends otherwise, and 2 with input that
 * cannot be used.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using VoxelMaster;

namespace Cragmoor.App.Tests;

public class ReplayCommandsTests
{
    /// <summary>A platform, a three-cell gap over lava, a platform with a finish block; a run that jumps it.</summary>
    private static (string Map, string Replay) WriteCourse(TempFolders folders, bool jumps = true)
    {
        // The start is above the near platform, which covers z 0 to 4. The far one covers z 8 to
        // 14, so cells 5, 6 and 7 are open, with lava four cells below the platforms to end a fall
        // as "hurt".
        var map = new MapFileObject { StartPositionInfo = new StartPositionInfo(0.5f, 1.9f, 0.5f, 0) };
        for (var x = -2; x <= 2; x++)
        {
            for (var z = 0; z <= 4; z++) map.CommonBlocks.Add(new BlockEntity(BlockTypes.Grass, x, 0, z));
            for (var z = 8; z <= 14; z++) map.CommonBlocks.Add(new BlockEntity(BlockTypes.Grass, x, 0, z));
            for (var z = 5; z <= 7; z++) map.HurtBlocks.Add(new BlockEntity(BlockTypes.Lava, x, -4, z));
        }
        map.FinishBlocks.Add(new BlockEntity(BlockTypes.Finish, 0, 1, 11));
        var mapPath = Path.Combine(folders.Root, "gap.json");
        File.WriteAllText(mapPath, map.ToJson());

        // Forward for 2.8 s, the jump held for six steps just before the edge.
        var steps = Enumerable.Range(0, 140).Select(i => $"0 1 0 0 {(jumps && i is >= 52 and < 58 ? "j" : "-")}");
        var replayPath = Path.Combine(folders.Root, "gap.replay");
        // The header has to agree with the lines after it: 140 steps of 0.02 s make the 2.8 s, and
        // the jump on steps 52 to 57 covers 1.04 s to 1.16 s.
        File.WriteAllText(replayPath, "cragmoor-replay 1\nstep 0.02\nsteps 140\n" + string.Join('\n', steps) + "\n");
        return (mapPath, replayPath);
    }

    /// <summary>
    /// Runs the command in this process and captures both writers. The folder options go last, so a
    /// test passes just the map, the replay and its own options. Empty lines are dropped, which
    /// lets tests index from either end of the output.
    /// </summary>
    private static (int Code, string[] Lines, string Errors) Replay(TempFolders folders, params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = AppMain.Run(["replay", .. args, .. folders.Args], output, errors);
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), errors.ToString());
    }

    [Fact]
    public void A_replay_that_jumps_the_gap_finishes_and_exits_0()
    {
        using var folders = new TempFolders();
        var (map, replay) = WriteCourse(folders);

        var (code, lines, _) = Replay(folders, map, replay);

        Assert.Equal(0, code);
        Assert.Equal("map: gap.json, start (0.5, 1.9, 0.5) yaw 0", lines[0]);
        // The finish block fills the cell from z 11, so the run has to stop at 11 and a fraction.
        // X stays at its starting 0.5 because the steps only push forward.
        Assert.Matches(@"^finish at 2\.\d\d s, position \(0\.500, 1\.900, 11\.\d+\)$", lines[2]);
        Assert.Equal("result: finish", lines[^1]);
    }

    /// <summary>
    /// Each row holds the options first, then the expected result word and exit code. For
    /// "--seconds", "0.5", "timeout", 1 the first two entries become options, row[^2] is "timeout"
    /// and row[^1] is 1.
    /// </summary>
    [Theory]
    [InlineData("--no-jump", "hurt", 1)]
    [InlineData("--seconds", "0.5", "timeout", 1)]
    public void Without_its_jumps_or_its_time_the_run_does_not_finish(params object[] row)
    {
        using var folders = new TempFolders();
        var (map, replay) = WriteCourse(folders);
        var options = row.Take(row.Length - 2).Cast<string>().ToArray();

        var (code, lines, _) = Replay(folders, [map, replay, .. options]);

        Assert.Equal(row[^1], code);
        Assert.Equal($"result: {row[^2]}", lines[^1]);
    }

    /// <summary>
    /// The dash takes the place of a replay path, so the recorded run is ignored. The end position
    /// must equal the start, which also shows that the start height rests on the platform without a
    /// drop.
    /// </summary>
    [Fact]
    public void No_input_stands_still_until_the_two_extra_seconds_are_up()
    {
        using var folders = new TempFolders();
        var (map, _) = WriteCourse(folders);

        var (code, lines, _) = Replay(folders, map, "-");

        Assert.Equal(1, code);
        Assert.Equal(["end: position (0.5, 1.9, 0.5) after 2.00 s", "result: timeout"], lines[^2..]);
    }

    /// <summary>
    /// The first row promises three steps in its header and supplies one. The second has no valid
    /// header at all.
    /// </summary>
    [Theory]
    [InlineData("cragmoor-replay 1\nstep 0.02\nsteps 3\n0 1 0 0 -\n", "cut off")]
    [InlineData("not a replay", "not a replay")]
    public void An_unreadable_replay_exits_2_with_the_reason(string text, string reason)
    {
        using var folders = new TempFolders();
        var (map, replay) = WriteCourse(folders);
        File.WriteAllText(replay, text);

        var (code, lines, errors) = Replay(folders, map, replay);

        Assert.Equal(2, code);
        // Nothing may reach standard output, not even the map line that a good run prints first.
        Assert.Empty(lines);
        Assert.Contains(reason, errors);
    }

    [Fact]
    public void A_missing_map_exits_2()
    {
        using var folders = new TempFolders();
        var (code, _, errors) = Replay(folders, Path.Combine(folders.Root, "none.json"), "-");
        Assert.Equal(2, code);
        Assert.Contains("no such file", errors);
    }

    [Fact]
    public void Play_map_runs_its_scene_headless_and_refuses_a_record_path_in_a_missing_folder()
    {
        using var folders = new TempFolders();
        var (map, _) = WriteCourse(folders);

        Assert.Equal(0, AppMain.Run(["play-map", map, "--headless", "--frames", "120", .. folders.Args], TextWriter.Null, TextWriter.Null));
        var errors = new StringWriter();
        // WriteCourse creates no folder called "no", so the record path has no parent to be
        // written in. The command must refuse it with a usage-style exit code instead of playing
        // first and losing the recording.
        Assert.Equal(2, AppMain.Run(["play-map", map, "--record", Path.Combine(folders.Root, "no", "run.replay"), .. folders.Args], TextWriter.Null, errors));
        Assert.Contains("does not exist", errors.ToString());
    }

    [SkippableFact]
    public void A_replay_played_in_a_window_walks_the_same_path_as_headless()
    {
        var hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        // A missing display is a failure under CI and a skip elsewhere, so CI cannot pass by
        // quietly skipping the window.
        Assert.False(Environment.GetEnvironmentVariable("CI") == "true" && !hasDisplay, "CI must provide a display (scripts/test.sh starts Xvfb)");
        Skip.IfNot(hasDisplay, "no display: run the tests through scripts/test.sh");
        using var folders = new TempFolders();
        var (map, replay) = WriteCourse(folders);
        var headless = Replay(folders, map, replay);

        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "cragmoor.dll"), "replay", map, replay, "--window", "--size", "640x360" }.Concat(folders.Args))
        {
            start.ArgumentList.Add(arg);
        }
        using var process = Process.Start(start)!;
        // Both streams are read while the process runs. If they were left until after the wait, a
        // full pipe could block the child and the wait would time out.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(120)), "the window replay did not finish");
        // Raylib writes its own "INFO: …" and "WARNING: …" lines to the same output.
        var window = stdout.GetAwaiter().GetResult().Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !Regex.IsMatch(l, "^[A-Z]+: ")).ToArray();
        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {stderr.GetAwaiter().GetResult()}");

        // The same events at the same times, and the same end within 1e-4.
        Assert.Equal(headless.Lines.Where(l => !l.StartsWith("end:")), window.Where(l => !l.StartsWith("end:")));
        var a = EndOf(headless.Lines);
        var b = EndOf(window);
        for (var i = 0; i < 3; i++) Assert.True(Math.Abs(a[i] - b[i]) <= 1e-4, $"end {string.Join(", ", a)} vs {string.Join(", ", b)}");
    }

    /// <summary>
    /// Takes the three numbers from the first bracketed group of the end line, so "(0.5, 1.9, 0.5)"
    /// gives 0.5, 1.9 and 0.5. Single makes a missing or repeated end line fail the test.
    /// </summary>
    private static double[] EndOf(string[] lines)
    {
        var m = Regex.Match(lines.Single(l => l.StartsWith("end:")), @"\(([^,]+), ([^,]+), ([^)]+)\)");
        return [.. Enumerable.Range(1, 3).Select(i => double.Parse(m.Groups[i].Value, CultureInfo.InvariantCulture))];
    }
    /// <summary>
    /// The flag tells whether the level depends on jumping: the solution of 2018_1 still finishes
    /// with its jumps removed, while the other two must then fail.
    /// </summary>
    [Theory]
    [InlineData("2018_1", false)]
    [InlineData("2018_350", true)]
    [InlineData("2018_722", true)]
    public void A_shipped_level_is_passed_by_its_solution_and_not_without_its_jumps(string id, bool needsJumps)
    {
        using var folders = new TempFolders();
        var assets = Path.GetDirectoryName(Engine.Resources.Root)!;
        var map = Path.Combine(assets, "Resources", "Levels", "2018", id + ".json");
        var replay = Path.Combine(assets, "Solutions", id + ".replay");

        Assert.Equal(0, Replay(folders, map, replay).Code);
        Assert.Equal(needsJumps ? ReplayCommand.ExitNotFinished : 0, Replay(folders, map, replay, "--no-jump").Code);
    }

    /// <summary>
    /// Each text contains a run of 2,000,000 characters, placed in a different spot: a value, a
    /// key, a number, a step field and the header. An error message that quoted the input would
    /// become just as long.
    /// </summary>
    public static TheoryData<string, string> BrokenLargeInputs => new()
    {
        { "map check", "{\"CommonBlocks\":[{\"id\":1,\"x\":\"" + new string('A', 2_000_000) + "\"}]}" },
        { "replay", "{\"" + new string('K', 2_000_000) + "\":" + new string('[', 100) + new string(']', 100) + "}" },
        { "replay", """{"StartPositionInfo":{"posX":1""" + new string('1', 2_000_000) + "}}" },
        { "replay file", "cragmoor-replay 1\nstep 0.02\nsteps 1\n0 1 " + new string('9', 2_000_000) + "x 0 -\n" },
        { "replay file", "cragmoor-replay " + new string('9', 2_000_000) },
    };

    [Theory]
    [MemberData(nameof(BrokenLargeInputs))]
    public void A_broken_large_map_or_replay_is_reported_in_one_short_line(string command, string brokenText)
    {
        using var folders = new TempFolders();
        var (map, replay) = WriteCourse(folders);
        // Only "replay file" rows damage the replay; the others overwrite the map and leave the
        // replay valid.
        File.WriteAllText(command == "replay file" ? replay : map, brokenText);
        var errors = new StringWriter();

        string[] args = command == "map check" ? ["map", "check", map, .. folders.Args] : ["replay", map, replay, .. folders.Args];

        var code = AppMain.Run(args, TextWriter.Null, errors);

        Assert.Equal(2, code);
        // The lower bound demands some message, and the upper bound catches one that echoes the
        // input.
        Assert.InRange(errors.ToString().Length, 1, 600);
    }
}
