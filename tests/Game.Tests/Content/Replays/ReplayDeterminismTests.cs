/*
 * Records a scripted keyboard and mouse run, plays it back and compares the player's position step
 * by step; a second test plays a replay with and without device input. Course builds the same
 * scene in whichever engine was just created, and its StepProbe collects the positions both tests
 * read. Indexes count player steps rather than frames, which lets runs with different frame pacing
 * be compared. PlayByHand only schedules input, so it has to come before the engine runs.
 */
using System.Numerics;
using Cragmoor.Game.Tests.Support;
using Cragmoor.Replays;
using Engine;
using Engine.Testing;
using mfpsc;

namespace Cragmoor.Game.Tests.Content.Replays;

public sealed class ReplayDeterminismTests
{
    /// <summary>A floor with a wall, a step up and a ledge to fall from, and the player at one corner.</summary>
    private static (PlayerRig Rig, StepProbe Probe) Course()
    {
        PlayerWorld.Floor(40);
        PlayerWorld.Blocks(new Vector3Int(-3, 0, 4), new Vector3Int(3, 2, 5), "Wall");
        PlayerWorld.Blocks(new Vector3Int(3, 0, -2), new Vector3Int(8, 1, 8), "Step");
        var rig = PlayerWorld.Player(new Vector3(0.5f, 0, 0.5f), yaw: 10);
        return (rig, rig.Player.AddComponent<StepProbe>());
    }

    /// <summary>A person's run on keyboard and mouse: walking, running, looking, jumping onto the step, a fast turn.</summary>
    private static void PlayByHand(TestEngine engine)
    {
        var input = engine.Input;
        input.At(5, i => i.PressKey(Key.W));
        for (var f = 10; f < 70; f++) input.At(f, i => i.MoveMouse(new Vector2(7, -2)));
        input.At(40, i => i.PressKey(Key.LeftShift));
        input.At(60, i => i.PressKey(Key.Space));
        input.At(75, i => i.ReleaseKey(Key.Space).PressKey(Key.A));
        input.At(110, i => i.ReleaseKey(Key.A).PressKey(Key.Space));
        input.At(125, i => i.ReleaseKey(Key.Space).PressKey(Key.Q));
        input.At(127, i => i.ReleaseKey(Key.Q));
        // Turns back further than the first look went: 50 frames of -11 make -550, against 60
        // frames of 7, which make 420.
        for (var f = 150; f < 200; f++) input.At(f, i => i.MoveMouse(new Vector2(-11, 5)));
        input.At(230, i => i.ReleaseKey(Key.LeftShift).PressKey(Key.D).PressKey(Key.Space));
        input.At(260, i => i.ReleaseKey(Key.W).ReleaseKey(Key.D).ReleaseKey(Key.Space));
    }

    [Fact]
    public void A_recorded_run_played_back_at_any_frame_rate_walks_the_same_path_bit_for_bit()
    {
        Replay replay;
        List<Vector3> live;
        using (var engine = new TestEngine())
        {
            var (rig, probe) = Course();
            // Attached before the first frame runs, so that the recording and the probe cover the
            // same steps; the count check below depends on it.
            using var recorder = new ReplayRecorder(rig.Input);
            PlayByHand(engine);
            engine.Seconds(6);
            // Going through the file form makes any precision lost in writing or reading show up
            // as a different path.
            replay = ReplayFile.Read(ReplayFile.Write(recorder.Snapshot()));
            live = probe.Steps.Select(s => s.Position).ToList();
            // The run did what it was meant to: it went somewhere, and up onto the step.
            Assert.True(live.Max(p => Vector3.Distance(live[0], p)) > 5);
            Assert.Contains(live, p => p.Y > 1.85f);
        }
        Assert.Equal(live.Count, replay.Steps.Count);

        foreach (var seed in new[] { 1, 2, 3 })
        {
            using var paced = new PacedEngine(seed);
            var (rig, probe) = Course();
            rig.Input.Playback = new ReplayPlayback(replay);
            // The step count may pass the target within one frame, hence the >= here and the Take
            // below.
            paced.Runtime.RunUntil(() => probe.Steps.Count >= live.Count, 100_000);

            var played = probe.Steps.Take(live.Count).Select(s => s.Position).ToList();
            Assert.Equal(live, played);
        }
    }

    [Fact]
    public void Played_back_the_keyboard_and_mouse_are_ignored()
    {
        // Fifty steps are recorded but 60 are played below, so the last ten run past the end of
        // the replay and are part of the comparison too.
        var replay = new Replay(Enumerable.Repeat(PlayerStepInput.None with { MoveZ = 1 }, 50).ToArray());
        Vector3 Run(bool withDevices)
        {
            using var engine = new TestEngine();
            var (rig, probe) = Course();
            rig.Input.Playback = new ReplayPlayback(replay);
            if (withDevices)
            {
                // Pressed before the first frame and not released, so the keys stay down for the
                // whole run.
                engine.Input.PressKey(Key.D).PressKey(Key.Space).PressKey(Key.E);
                for (var f = 1; f < 60; f++) engine.Input.At(f, i => i.MoveMouse(new Vector2(30, 30)));
            }
            engine.Runtime.RunUntil(() => probe.Steps.Count >= 60);
            return probe.Steps[59].Position;
        }

        Assert.Equal(Run(false), Run(true));
    }
}
