/*
 * Plays replays through ReplayRunner on small maps and checks how each run ends, when and where.
 * One replay is recorded live: a Pilot component presses keys in a map run while a ReplayRecorder
 * listens, and the result goes through the text format before it is played. The other tests feed
 * empty or made-up input to reach the timeout, the fall below the world and the refusal of a bad
 * map. Each run gets a new TestEngine.
 */
using Cragmoor.Game.Tests.Support;
using Cragmoor.Replays;
using Cragmoor.Scenes.MapRun;
using Engine;
using Engine.Testing;
using mfpsc;

namespace Cragmoor.Game.Tests.Content.Replays;

public sealed class ReplayRunnerTests
{
    /// <summary>Plays the course by keyboard: forward all the way, a jump just before the edge.</summary>
    private sealed class Pilot : Component
    {
        public MapRunController Run { get; init; } = null!;
        public ScriptedInput Keys { get; init; } = null!;
        /// <summary>
        /// -1 until the jump begins, then the number of frames since. It is never set back, so the
        /// pilot jumps once.
        /// </summary>
        private int _jumpFrames = -1;

        protected override void Update()
        {
            if (Run.Phase != MapRunPhase.Playing) return;
            Keys.PressKey(Key.W);
            var z = Run.Player.Transform.Position.Z;
            // Starts the jump in the same frame that passes z 4.6. Space is then held while the
            // count reads 0 to 5, six frames in all, and released from the next frame on.
            if (_jumpFrames < 0 && z > 4.6f) _jumpFrames = 0;
            if (_jumpFrames >= 0 && _jumpFrames++ < 6) Keys.PressKey(Key.Space);
            else Keys.ReleaseKey(Key.Space);
        }
    }

    private static Replay RecordByHand()
    {
        using var engine = new TestEngine();
        var run = MapRunScene.Build(GapCourse.MapText());
        run.Rig.Input.UseMobileInput = false;
        using var recorder = new ReplayRecorder(run.Rig.Input);
        // Restarting at the start of an attempt makes the recording begin with that attempt's
        // first step. The comparison with AttemptSteps below relies on it.
        run.AttemptStarted += recorder.Restart;
        new SceneObject("Pilot").AddComponent(new Pilot { Run = run, Keys = engine.Input });

        engine.RunUntilReal(() => run.Phase == MapRunPhase.Ended);

        Assert.Equal(MapRunOutcome.Finish, run.Outcome);
        Assert.Equal(run.AttemptSteps, recorder.Count);
        // The trip through text means the tests play exactly what a saved file would give back.
        return ReplayFile.Read(ReplayFile.Write(recorder.Snapshot()));
    }

    [Fact]
    public void A_recorded_run_over_a_gap_finishes_and_without_its_jumps_it_ends_in_the_lava()
    {
        var replay = RecordByHand();

        ReplayRunResult Play(Replay r)
        {
            using var engine = new TestEngine();
            // The two extra seconds leave room for a run that doesn't end with its input, so a
            // late finish isn't cut off as a timeout.
            return ReplayRunner.Run(engine.Runtime, GapCourse.MapText(), r, r.Seconds + 2);
        }

        var passed = Play(replay);
        Assert.Equal(MapRunOutcome.Finish, passed.Outcome);
        // The replay takes as long as the recorded attempt, so the finish falls on the same step
        // and not just somewhere in the run.
        Assert.Equal(replay.Seconds, passed.Seconds, 4);
        var finish = Assert.Single(passed.Events);
        Assert.Equal(MapRunOutcome.Finish, finish.Kind);
        // Cells are one unit deep, so the floor of the position gives the cell: a z of 7.3 would
        // lie in cell 7.
        Assert.Equal(GapCourse.FinishCell.Z, (int)MathF.Floor(finish.Position.Z));

        // The same steps without the jump flag: the player walks into the gap, is hurt and ends
        // below height 0.
        var failed = Play(replay.WithoutJumps());
        Assert.Equal(MapRunOutcome.Hurt, failed.Outcome);
        Assert.True(failed.FinalPosition.Y < 0);
    }

    [Fact]
    public void No_input_at_all_stands_at_the_start_until_the_time_is_up()
    {
        using var engine = new TestEngine();

        var result = ReplayRunner.Run(engine.Runtime, GapCourse.MapText(), Replay.Empty, 1.5);

        Assert.Equal(MapRunOutcome.Timeout, result.Outcome);
        // A timeout is reported as the outcome but adds no event, unlike a finish or a fall.
        Assert.Empty(result.Events);
        Assert.Equal(1.5f, result.Seconds, 4);
        Assert.Equal(0.5f, result.FinalPosition.X, 4);
        Assert.Equal(1.9f, result.FinalPosition.Y, 2);
        Assert.Equal(0.5f, result.FinalPosition.Z, 4);
    }

    [Fact]
    public void Walking_off_the_world_falls_below_it()
    {
        using var engine = new TestEngine();
        // 500 steps of 0.02 seconds give ten seconds of walking towards negative z, away from the
        // course. The fall must come between seconds 2 and 5, well before the input ends.
        var backwards = new Replay(Enumerable.Repeat(PlayerStepInput.None with { MoveZ = -1 }, 500).ToArray());

        var result = ReplayRunner.Run(engine.Runtime, GapCourse.MapText(), backwards, backwards.Seconds);

        Assert.Equal(MapRunOutcome.Fell, result.Outcome);
        var fell = Assert.Single(result.Events);
        Assert.True(fell.Position.Y < MapRunController.MinimumY);
        Assert.InRange(fell.Seconds, 2f, 5f);
    }

    // The start lies away from every block, or below the fall limit: the world is ready at once, the
    // player falls and the attempt ends by the fall rule, long before the run's time is up.
    [Theory]
    [InlineData("{\"CommonBlocks\":[{\"id\":1,\"x\":99999}]}")]
    [InlineData("{\"CommonBlocks\":[{\"id\":1,\"x\":-2000000000,\"y\":2000000000,\"z\":2000000000}]}")]
    [InlineData("{\"CommonBlocks\":[{\"id\":1}],\"HurtBlocks\":[{\"id\":4,\"z\":-400}],\"StartPositionInfo\":{\"posX\":3000,\"posY\":0,\"posZ\":-70000}}")]
    [InlineData("{\"CommonBlocks\":[{\"id\":1}],\"StartPositionInfo\":{\"posX\":0,\"posY\":-5000,\"posZ\":0}}")]
    public void A_start_far_from_every_block_falls_and_ends_by_the_fall_rule(string map)
    {
        using var engine = new TestEngine();

        var result = ReplayRunner.Run(engine.Runtime, map, Replay.Empty, 30);

        Assert.Equal(MapRunOutcome.Fell, result.Outcome);
        var fell = Assert.Single(result.Events);
        Assert.True(fell.Position.Y < MapRunController.MinimumY);
        // The lower bound is 0 because a start below the fall limit can end the attempt almost at
        // once.
        Assert.InRange(fell.Seconds, 0f, 10f);
    }

    [Fact]
    public void A_map_that_cannot_be_read_is_refused()
    {
        using var engine = new TestEngine();

        // The error leaves Run as an exception; no result with a failed outcome is returned.
        Assert.Throws<FormatException>(() => ReplayRunner.Run(engine.Runtime, "{ not a map", Replay.Empty, 1));
    }
}
