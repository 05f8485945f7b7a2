/*
 * Builds a player and checks which clips its footstep component received, first from the packaged
 * sounds and then from a folder with some missing. The log is captured before the player is
 * created, because loading happens and warns during creation.
 */
using System.Numerics;
using Cragmoor.Tests.Support;
using Engine;
using Engine.Testing;
using mfpsc;

namespace Cragmoor.Game.Tests.MFPSC.Player;

public sealed class PlayerSoundsTests
{
    [Fact]
    public void The_player_gets_the_packaged_jump_landing_and_footstep_clips()
    {
        using var engine = new TestEngine();
        using var log = new LogCapture();

        var steps = PlayerRig.Create(Vector3.Zero).FootSteps;

        Assert.Equal(GameSounds.Jump, steps.jumpSound?.Name);
        Assert.Equal(GameSounds.Land, steps.landSound?.Name);
        var blocks = Assert.Single(steps.footsteps);
        Assert.Equal(SceneObject.UntaggedTag, blocks.SurfaceTag);
        Assert.Equal(GameSounds.Footsteps, blocks.stepSounds.Select(c => c?.Name));
        Assert.False(log.Has(LogLevel.Warning, "Player sound"));
    }

    [Fact]
    public void A_missing_clip_is_left_out_with_a_warning_and_the_others_still_load()
    {
        // Read before the ResourceFolder exists, since that folder then takes the place of the
        // packaged sounds.
        var wav = File.ReadAllBytes(Resources.FindFile(GameSounds.Footstep1)!);
        using var resources = new ResourceFolder();
        // The landing sound and the second footstep are left out on purpose.
        resources.WriteBytes("Sounds/jump.wav", wav).WriteBytes("Sounds/footstep_1.wav", wav).WriteBytes("Sounds/footstep_3.wav", wav);
        using var engine = new TestEngine();
        using var log = new LogCapture();

        var steps = PlayerRig.Create(Vector3.Zero).FootSteps;

        Assert.NotNull(steps.jumpSound);
        Assert.Null(steps.landSound);
        // A missing footstep shortens the list and leaves no null slot in it.
        Assert.Equal([GameSounds.Footstep1, GameSounds.Footstep3], Assert.Single(steps.footsteps).stepSounds.Select(c => c?.Name));
        Assert.True(log.Has(LogLevel.Warning, $"Player sound '{GameSounds.Land}' is not among the packaged resources"));
    }
}
