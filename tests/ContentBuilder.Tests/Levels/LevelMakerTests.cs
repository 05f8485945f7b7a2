/*
 * Tests the last stage of level making, where a drawn level is proven by a replay that finishes
 * it. Prove handles a batch of numbers with workers and returns levels keyed by number, while Make
 * handles one level with a verifier passed in. The tests compare repeated proofs, play the replays
 * again and check the bounds of the press windows.
 */
using Cragmoor.ContentBuilder.Levels;
using Cragmoor.Replays;

namespace Cragmoor.ContentBuilder.Tests.Levels;

public sealed class LevelMakerTests
{
    // A walk, a spiral, a fork and two mixed levels: each proven twice, by separate workers.
    private static readonly int[] Numbers = [1, 26, 34, 250, 640];

    [Fact]
    public void Proving_the_same_levels_twice_gives_the_same_maps_runs_and_windows()
    {
        var first = LevelWorkers.Prove(ContentBuild.DefaultSeed, Numbers, TextWriter.Null);
        // Reversing the list changes the order in which work is handed out, so a result that
        // depended on it would differ.
        var second = LevelWorkers.Prove(ContentBuild.DefaultSeed, Numbers.Reverse().ToArray(), TextWriter.Null);

        foreach (var n in Numbers)
        {
            Assert.Equal(first[n].SubSeed, second[n].SubSeed);
            Assert.Equal(first[n].Map.ToJson(), second[n].Map.ToJson());
            Assert.Equal(ReplayFile.Write(first[n].Replay), ReplayFile.Write(second[n].Replay));
            Assert.Equal(first[n].Windows, second[n].Windows);
        }
    }

    [Fact]
    public void A_proven_level_finishes_fails_without_its_jumps_and_keeps_every_window_at_its_minimum()
    {
        using var verifier = new LevelVerifier();
        foreach (var n in new[] { 13, 300 })
        {
            var level = LevelMaker.Make(ContentBuild.DefaultSeed, n, verifier, new HashSet<string>());
            var map = level.Map.ToJson();

            Assert.Equal(MapRunOutcome.Finish, verifier.Play(map, level.Replay));
            Assert.True(level.Jumps > 0);
            Assert.NotEqual(MapRunOutcome.Finish, verifier.Play(map, level.Replay.WithoutJumps()));
            // A window counts the shifts of a press that still work, from −MaxShift to +MaxShift
            // with 0 included, hence the upper bound of 2 × MaxShift + 1.
            Assert.All(level.Windows, w => Assert.InRange(w, LevelMaker.MinimumWindow(n), 2 * LevelMaker.MaxShift + 1));
            Assert.True(level.SolveStates <= LevelMaker.StateCap);
        }
    }

    [Theory]
    [InlineData(1, 5)]
    [InlineData(60, 5)]
    [InlineData(61, 4)]
    [InlineData(722, 2)]
    public void The_minimum_window_falls_with_difficulty_but_never_to_a_frame_perfect_press(int number, int minimum)
    {
        Assert.Equal(minimum, LevelMaker.MinimumWindow(number));
        // Each level's minimum is compared with the one before it; level 1 is compared with
        // itself.
        Assert.True(Enumerable.Range(1, 722).All(n => LevelMaker.MinimumWindow(n) >= 2 && LevelMaker.MinimumWindow(n) <= LevelMaker.MinimumWindow(Math.Max(1, n - 1))));
    }
}
