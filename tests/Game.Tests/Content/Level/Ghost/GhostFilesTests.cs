/*
 * Checks how a level id becomes a ghost's file name and that a saved replay comes back from disk
 * with the same steps. The round trip runs inside a TestEngine, whose data folder is where the
 * Ghosts folder is expected.
 */
using Cragmoor.Level.Ghost;
using Cragmoor.Replays;
using Engine.Testing;
using mfpsc;

namespace Cragmoor.Game.Tests.Content.Level.Ghost;

public sealed class GhostFilesTests
{
    /// <summary>
    /// The percent sign is itself escaped to %25, so "a/b" and "a%2Fb" cannot end up sharing a
    /// file. Only a leading dot is escaped, and Cyrillic letters become their UTF-8 bytes.
    /// </summary>
    [Theory]
    [InlineData("2018_3", "2018_3.replay")]
    [InlineData("pack-1.level_2", "pack-1.level_2.replay")]
    [InlineData("a/b", "a%2Fb.replay")]
    [InlineData("a%2Fb", "a%252Fb.replay")]
    [InlineData("..", "%2E..replay")]
    [InlineData(".hidden", "%2Ehidden.replay")]
    [InlineData("уровень", "%D1%83%D1%80%D0%BE%D0%B2%D0%B5%D0%BD%D1%8C.replay")]
    public void Every_id_becomes_a_plain_file_name_of_its_own(string id, string fileName) => Assert.Equal(fileName, GhostFiles.FileNameFor(id));

    [Fact]
    public void A_saved_ghost_reads_back_and_a_missing_one_is_none()
    {
        using var engine = new TestEngine();
        var run = new Replay([new PlayerStepInput(0, 1, 0.25f, -0.5f, true, false, false, false), PlayerStepInput.None]);

        Assert.Null(GhostFiles.Load("2018_3"));
        Assert.True(GhostFiles.Save("2018_3", run));

        Assert.Equal(Path.Combine(engine.Runtime.Folders.DataPath, "Ghosts", "2018_3.replay"), GhostFiles.PathFor("2018_3"));
        Assert.Equal(run.Steps, GhostFiles.Load("2018_3")!.Steps);
    }
}
