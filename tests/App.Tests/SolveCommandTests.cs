/*
 * Runs the solve command in-process on generated maps whose difficulty is set by the width of one
 * gap. WriteGap writes the map, App returns the exit code with both outputs, and the tests check
 * the summary line and whether a replay file appeared. A found solution is played back through the
 * replay command, so the solver and the player must agree. Exit code 0 means solved, 1 means no
 * solution within the limits, and 2 means bad arguments or an unreadable map.
 */
using VoxelMaster;

namespace Cragmoor.App.Tests;

public class SolveCommandTests
{
    /// <summary>A platform, a gap of <paramref name="gap"/> cells, a platform with a finish block.</summary>
    private static string WriteGap(TempFolders folders, int gap, string name = "gap.json")
    {
        var map = new MapFileObject { StartPositionInfo = new StartPositionInfo(0.5f, 1.9f, 0.5f, 0) };
        for (var x = -1; x <= 1; x++)
        {
            for (var z = -1; z <= 2; z++) map.CommonBlocks.Add(new BlockEntity(BlockTypes.Grass, x, 0, z));
            // The near platform ends at z 2, so the far one begins gap cells later. With a gap of
            // 3, cells 3 to 5 are open, the platform covers z 6 to 9 and the finish block stands
            // at z 8.
            for (var z = 3 + gap; z <= 6 + gap; z++) map.CommonBlocks.Add(new BlockEntity(BlockTypes.Grass, x, 0, z));
        }
        map.FinishBlocks.Add(new BlockEntity(BlockTypes.Finish, 0, 1, 5 + gap));
        var path = Path.Combine(folders.Root, name);
        File.WriteAllText(path, map.ToJson());
        return path;
    }

    /// <summary>
    /// Passes the arguments on unchanged. Calls to replay therefore add the folder options
    /// themselves.
    /// </summary>
    private static (int Code, string Output, string Errors) App(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = AppMain.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void A_solved_map_prints_the_run_and_writes_a_replay_that_the_replay_command_passes()
    {
        using var folders = new TempFolders();
        var map = WriteGap(folders, 3);

        var (code, output, _) = App("solve", map, "--budget", "60");

        Assert.Equal(0, code);
        Assert.Matches(@"^solved in \d+\.\d s: [1-9]\d* steps, [1-9]\d* jumps, narrowest window \d+\n$", output.ReplaceLineEndings("\n"));
        // Without --out, the replay lands beside the map under the same base name.
        var replay = Path.Combine(folders.Root, "gap.replay");
        Assert.True(File.Exists(replay));
        Assert.Equal(0, App(["replay", map, replay, .. folders.Args]).Code);
        // Failing without jumps proves that the jumps in the solution are needed to cross the gap.
        Assert.Equal(1, App(["replay", map, replay, "--no-jump", .. folders.Args]).Code);
    }

    [Fact]
    public void Out_names_the_replay_file()
    {
        using var folders = new TempFolders();
        var map = WriteGap(folders, 2);
        var chosen = Path.Combine(folders.Root, "chosen.replay");

        // The option stands before the map here, so the order of arguments must not matter.
        var (code, _, _) = App("solve", "--out", chosen, map);

        Assert.Equal(0, code);
        Assert.True(File.Exists(chosen));
        Assert.False(File.Exists(Path.Combine(folders.Root, "gap.replay")));
    }

    [Fact]
    public void A_map_it_cannot_solve_within_the_budget_exits_1_and_writes_nothing()
    {
        using var folders = new TempFolders();
        // Nine open cells are expected to defeat the search, and the short budget keeps the test
        // quick.
        var map = WriteGap(folders, 9);

        var (code, output, _) = App("solve", map, "--budget", "1.5");

        Assert.Equal(1, code);
        Assert.Matches(@"^no solution found within \d+\.\d s\n$", output.ReplaceLineEndings("\n"));
        Assert.Empty(Directory.GetFiles(folders.Root, "*.replay"));
    }

    [Fact]
    public void Min_window_is_met_by_every_jump_and_max_states_ends_the_search_at_the_cap()
    {
        using var folders = new TempFolders();
        var map = WriteGap(folders, 2);

        var (code, output, _) = App("solve", map, "--min-window", "6", "--budget", "60");
        // A cap of one state stops the search on the same map that was just solved, so the failure
        // comes from the cap and not from the gap.
        var (cappedCode, cappedOutput, _) = App("solve", map, "--max-states", "1", "--out", Path.Combine(folders.Root, "capped.replay"));

        Assert.Equal(0, code);
        var narrowest = int.Parse(System.Text.RegularExpressions.Regex.Match(output, @"narrowest window (\d+)").Groups[1].Value);
        // The lower bound is the requested window. The upper one is the largest value the option
        // accepts, since 22 is refused as a bad argument below.
        Assert.InRange(narrowest, 6, 21);
        Assert.Equal(1, cappedCode);
        Assert.Matches(@"^no solution found within \d+\.\d s\n$", cappedOutput.ReplaceLineEndings("\n"));
        Assert.False(File.Exists(Path.Combine(folders.Root, "capped.replay")));
    }

    /// <summary>
    /// MAP, BROKEN and missing.json are swapped for paths in the temporary folder; everything else
    /// is passed as written. The empty row runs solve with no map, and several rows repeat an
    /// option or leave out its value.
    /// </summary>
    [Theory]
    [InlineData()]
    [InlineData("MAP", "--budget")]
    [InlineData("MAP", "--budget", "0")]
    [InlineData("MAP", "--budget", "-3")]
    [InlineData("MAP", "--budget", "soon")]
    [InlineData("MAP", "--budget", "NaN")]
    [InlineData("MAP", "--budget", "1", "--budget", "2")]
    [InlineData("MAP", "--out")]
    [InlineData("MAP", "--min-window")]
    [InlineData("MAP", "--min-window", "0")]
    [InlineData("MAP", "--min-window", "22")]
    [InlineData("MAP", "--min-window", "wide")]
    [InlineData("MAP", "--min-window", "2", "--min-window", "3")]
    [InlineData("MAP", "--max-states")]
    [InlineData("MAP", "--max-states", "0")]
    [InlineData("MAP", "--max-states", "-5")]
    [InlineData("MAP", "--max-states", "1e3")]
    [InlineData("MAP", "MAP")]
    [InlineData("MAP", "--fast")]
    [InlineData("missing.json")]
    [InlineData("BROKEN")]
    public void Bad_arguments_and_unreadable_maps_exit_2(params string[] rest)
    {
        using var folders = new TempFolders();
        var map = WriteGap(folders, 2);
        var broken = Path.Combine(folders.Root, "broken.json");
        File.WriteAllText(broken, "{ not a map");
        var args = rest.Select(a => a switch { "MAP" => map, "BROKEN" => broken, "missing.json" => Path.Combine(folders.Root, a), _ => a });

        var (code, output, errors) = App(["solve", .. args]);

        Assert.Equal(2, code);
        // Bad usage must leave standard output empty and report on the error writer alone.
        Assert.Equal("", output);
        Assert.StartsWith("cragmoor: ", errors);
    }
}
