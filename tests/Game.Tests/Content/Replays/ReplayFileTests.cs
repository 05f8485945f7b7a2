/*
 * Checks the text form of a replay: what Write produces, what Read accepts, and how Read and Load
 * refuse everything else with a FormatException. A replay is a version line, a line with the step
 * length, a line with the step count, then one line per step with four numbers and a field of
 * button letters. Most tests hand text straight to Read. The last one writes a large temporary
 * file and measures what Load allocates while refusing it.
 */
using Cragmoor.Replays;
using mfpsc;

namespace Cragmoor.Game.Tests.Content.Replays;

public sealed class ReplayFileTests
{
    private const string Header = "cragmoor-replay 1\nstep 0.02\n";

    [Fact]
    public void A_written_replay_reads_back_bit_for_bit()
    {
        // The values are picked to break a careless number format: 1f / 3 and 0.1f + 0.2f need all
        // their digits, -1e-30f and float.Epsilon need an exponent or many decimals, and -0f needs
        // its sign. The 2f also shows that a move input of 2 is still accepted.
        var steps = new[]
        {
            new PlayerStepInput(0, 1, 0, 0, true, false, false, false),
            new PlayerStepInput(1f / 3, -0.70710677f, 0.1f + 0.2f, -1e-30f, true, true, true, true),
            new PlayerStepInput(-0f, 2f, 359.99997f, float.Epsilon, false, false, false, true),
            PlayerStepInput.None,
        };

        var text = ReplayFile.Write(new Replay(steps));
        var back = ReplayFile.Read(text);

        Assert.StartsWith(Header + "steps 4\n", text);
        Assert.Contains("\n0 1 0 0 r\n", text);
        // PlayerStepInput.None still takes a full line, with a dash in the button field, so the
        // line keeps its five fields.
        Assert.Contains("\n0 0 0 0 -\n", text);
        Assert.Equal(steps.Length, back.Steps.Count);
        for (var i = 0; i < steps.Length; i++)
        {
            Assert.Equal(steps[i], back.Steps[i]);
            // Float equality treats -0 and 0 as equal, so the record comparison above would miss a
            // lost sign. Comparing the bits catches it.
            Assert.Equal(BitConverter.SingleToInt32Bits(steps[i].MoveX), BitConverter.SingleToInt32Bits(back.Steps[i].MoveX));
            Assert.Equal(BitConverter.SingleToInt32Bits(steps[i].LookPitch), BitConverter.SingleToInt32Bits(back.Steps[i].LookPitch));
        }
        // Four steps of 0.02 seconds make 0.08.
        Assert.Equal(0.08f, back.Seconds, 5);
    }

    [Fact]
    public void Comments_blank_lines_and_windows_line_ends_are_read()
    {
        // The button letters may come in either order: "jr" sets the first two flags just as "rj"
        // would name them, and "qe" sets the last two.
        var replay = ReplayFile.Read("cragmoor-replay 1\r\n# made by hand\r\nstep 0.02\r\n\r\nsteps 2\r\n0.5 1 0 0 jr\r\n# mid\r\n0 0 -3 2 qe\r\n");

        Assert.Equal(new PlayerStepInput(0.5f, 1, 0, 0, true, true, false, false), replay.Steps[0]);
        Assert.Equal(new PlayerStepInput(0, 0, -3, 2, false, false, true, true), replay.Steps[1]);
    }

    [Theory]
    [InlineData("", "cut off")]
    [InlineData("{\"steps\": []}", "not a replay")]
    [InlineData("cragmoor-replay 2\nstep 0.02\nsteps 0\n", "version 2")]
    [InlineData("cragmoor-replay 1\nstep 0.0166\nsteps 0\n", "step 0.02")]
    [InlineData(Header + "steps 2\n0 1 0 0 -\n", "cut off")]
    [InlineData(Header + "steps 1\n0 1 0 0 -\n0 1 0 0 -\n", "line 5: more step lines")]
    [InlineData(Header + "steps -1\n", "steps N")]
    [InlineData(Header + "steps 999999999\n", "steps N")]
    [InlineData(Header + "steps 1\n0 1 0 -\n", "five fields")]
    [InlineData(Header + "steps 1\n0 NaN 0 0 -\n", "'NaN' is not a finite number")]
    [InlineData(Header + "steps 1\n0 1 Infinity 0 -\n", "not a finite number")]
    [InlineData(Header + "steps 1\n0 1,5 0 0 -\n", "'1,5'")]
    [InlineData(Header + "steps 1\n3 0 0 0 -\n", "outside")]
    [InlineData(Header + "steps 1\n0 0 0 0 rx\n", "unknown button 'x'")]
    public void Anything_but_a_complete_replay_is_refused_with_the_reason(string text, string reason)
    {
        var error = Assert.Throws<FormatException>(() => ReplayFile.Read(text));
        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void Dropping_the_jumps_keeps_every_other_input()
    {
        // Only the second flag, the jump, may change. The other flags and the four numbers are
        // non-default where possible, so that a lost one would show.
        var replay = new Replay([new PlayerStepInput(1, 1, 2, 3, true, true, true, false)]);

        Assert.Equal(new PlayerStepInput(1, 1, 2, 3, true, false, true, false), replay.WithoutJumps().Steps[0]);
    }
    /// <summary>Replay text with a long run of one character in it, and what the error says.</summary>
    public static TheoryData<string, char, string> LongTexts => new()
    {
        { "cragmoor-replay " + new string('9', 200) + "\nstep 0.02\nsteps 0\n", '9', "replay version " + new string('9', 80) + "… is not supported" },
        { "cragmoor-replay 1\nstep 0.0" + new string('9', 200) + "\nsteps 0\n", '9', "step 0.02" },
        { Header + "steps 1\n0 1 " + new string('9', 200) + "x 0 -\n", '9', "'" + new string('9', 80) + "…' is not a finite number" },
        { Header + "steps 1\n0 3." + new string('0', 200) + " 0 0 -\n", '0', "move input 3." + new string('0', 78) + "… is outside" },
        { Header + "steps 1\n" + new string('7', 5000) + "\n", '7', "line 4: the line is longer than" },
        { new string('x', 5000), 'x', "line 1: the line is longer than" },
    };

    [Theory]
    [MemberData(nameof(LongTexts))]
    public void An_error_quotes_at_most_80_characters_of_the_offending_text(string text, char run, string reason)
    {
        var error = Assert.Throws<FormatException>(() => ReplayFile.Read(text));

        Assert.Contains(reason, error.Message);
        // The quote stops after 80 characters, so a run of 81 must not appear. In the "3.000" case
        // the "3." counts too, which leaves room for 78 zeros.
        Assert.DoesNotContain(new string(run, 81), error.Message);
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter.
    /// </summary>
    public enum Garbage
    {
        OneEndlessLine,
        ManyShortLines,
        AHeaderThenOneEndlessLine,
        AHeaderThenEndlessNonsense,
    }

    [Theory]
    [InlineData(Garbage.OneEndlessLine)]
    [InlineData(Garbage.ManyShortLines)]
    [InlineData(Garbage.AHeaderThenOneEndlessLine)]
    [InlineData(Garbage.AHeaderThenEndlessNonsense)]
    public void A_large_file_of_garbage_is_refused_while_it_streams_without_being_held_in_memory(Garbage garbage)
    {
        const int size = 16 * 1024 * 1024;
        var path = Path.Combine(Path.GetTempPath(), $"cragmoor-garbage-{Guid.NewGuid():N}.replay");
        try
        {
            // The writer has to be closed before Load opens the path, so that all text is flushed
            // and the file is free.
            using (var file = new StreamWriter(path))
            {
                // This header is valid and promises the largest step count, so the refusal has to
                // come from the lines after the first good step.
                if (garbage is Garbage.AHeaderThenOneEndlessLine or Garbage.AHeaderThenEndlessNonsense) file.Write(Header + $"steps {ReplayFile.MaxSteps}\n0 0 0 0 -\n");
                // The 4096 characters hold no line break, so repeated writes form a single line.
                var line = garbage is Garbage.ManyShortLines or Garbage.AHeaderThenEndlessNonsense ? "garbage?\n" : new string('z', 4096);
                for (var written = 0; written < size; written += line.Length) file.Write(line);
            }
            // Read after the file is written, so the writer's own allocations don't count. The
            // counter covers this thread only, which keeps tests running in parallel out of it.
            var before = GC.GetAllocatedBytesForCurrentThread();

            Assert.Throws<FormatException>(() => ReplayFile.Load(path));

            // A file read whole would cost twice its size in characters; a streamed one costs its buffers.
            Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 1024 * 1024);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
