/*
 * Checks which footstep clip is played for the surface under the player. OnPlayer sets up a
 * settled player with one entry for untagged ground, and the tests call the sound methods directly
 * with their own AudioSource.
 */
using System.Numerics;
using Cragmoor.Game.Tests.Support;
using Engine;
using Engine.Testing;
using mfpsc;

namespace Cragmoor.Game.Tests.MFPSC.Player;

public sealed class FP_FootStepsTests
{
    /// <summary>
    /// 4410 silent samples at 44100 Hz make a mono clip of 0.1 s.
    /// </summary>
    private static AudioClip Clip(string name) => new(name, new short[4410], 1, 44100);

    /// <summary>
    /// The entry's tag must match the floor's, and the player has to settle on that floor before a
    /// surface can be found. Without clips the entry is there but empty.
    /// </summary>
    private static (FP_FootSteps Steps, AudioSource Source) OnPlayer(TestEngine engine, params AudioClip[] clips)
    {
        PlayerWorld.Floor();
        var rig = PlayerWorld.Player(Vector3.Zero);
        rig.FootSteps.footsteps.Add(new Footsteps { SurfaceTag = SceneObject.UntaggedTag, stepSounds = clips });
        engine.Settle(rig);
        return (rig.FootSteps, rig.Player.AddComponent<AudioSource>());
    }

    [Fact]
    public void An_entry_with_one_clip_never_plays_a_footstep()
    {
        using var engine = new TestEngine();
        var (steps, source) = OnPlayer(engine, Clip("only"));

        for (var i = 0; i < 10; i++) steps.PlayFootstepSounds(source);

        Assert.False(source.IsPlaying);
        steps.ResetFootstepSounds(source);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_footstep_never_repeats_the_clip_just_played()
    {
        using var engine = new TestEngine();
        var clips = new[] { Clip("a"), Clip("b"), Clip("c") };
        var (steps, source) = OnPlayer(engine, clips);
        var entry = steps.footsteps[0].stepSounds;

        var played = new List<AudioClip>();
        for (var i = 0; i < 30; i++)
        {
            // The pick reorders the array in place, so a copy is needed to tell which clip sat at
            // randomStep.
            var before = entry.ToArray();
            steps.PlayFootstepSounds(source);
            // The clip played is moved to the front, where the next pick cannot reach it.
            played.Add(entry[0]!);
            Assert.Equal(before[steps.randomStep], entry[0]);
        }

        Assert.True(source.IsPlaying);
        Assert.All(played.Zip(played.Skip(1)), pair => Assert.NotSame(pair.First, pair.Second));
        Assert.Equal(3, played.Distinct().Count());
    }

    [Fact]
    public void Entries_for_other_surfaces_stay_silent()
    {
        using var engine = new TestEngine();
        var (steps, source) = OnPlayer(engine);
        // The only clips belong to a surface the player isn't standing on, so any sound would come
        // from the wrong entry.
        steps.footsteps.Add(new Footsteps { SurfaceTag = "Wood", stepSounds = [Clip("a"), Clip("b")] });

        steps.PlayFootstepSounds(source);
        steps.ResetFootstepSounds(source);

        Assert.False(source.IsPlaying);
    }
}
