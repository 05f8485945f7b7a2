/*
 * Takes the replay of a level's verifying run through save, load and discard, then plants a
 * damaged replay file to show that the store gives nothing back and the level stays intact.
 */
using Cragmoor.BuildingGame;
using Cragmoor.Replays;
using mfpsc;

namespace Cragmoor.Tests.Content.BuildingGame;

public sealed class VerifyingReplayStoreTests : IDisposable
{
    private readonly MyLevelsWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_verifying_run_is_kept_beside_the_map_until_it_is_discarded()
    {
        var info = _world.Create();
        var run = new Replay([new PlayerStepInput(0, 1, 0.25f, -0.5f, true, false, false, false), new PlayerStepInput(0, 1, 0, 0, false, true, false, false)]);
        Assert.Null(VerifyingReplayStore.Load(info));

        VerifyingReplayStore.Save(info, run);

        Assert.Equal(Path.Combine(_world.LevelsFolder, info.LevelFileName + ".replay"), VerifyingReplayStore.GetReplayFile(info));
        Assert.Equal(run.Steps, VerifyingReplayStore.Load(info)!.Steps);
        // The replay lies in the levels folder too, yet the listing must still count one level.
        Assert.Single(_world.List());

        VerifyingReplayStore.Discard(info);
        // The second discard has nothing left to remove and must pass without throwing.
        VerifyingReplayStore.Discard(info);

        Assert.Null(VerifyingReplayStore.Load(info));
        Assert.False(File.Exists(VerifyingReplayStore.GetReplayFile(info)));
    }

    [Fact]
    public void A_broken_replay_file_reads_as_none_and_does_not_damage_the_level()
    {
        var info = _world.Create();
        // The text announces five steps but holds one step line, so it must load as null, not as a
        // shorter run.
        File.WriteAllText(VerifyingReplayStore.GetReplayFile(info), "cragmoor-replay 1\nstep 0.02\nsteps 5\n0 1 0 0 -\n");

        Assert.Null(VerifyingReplayStore.Load(info));
        Assert.Null(Assert.Single(_world.List()).Damage);
    }
}
