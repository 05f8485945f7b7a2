/*
 * Installs packs with LevelPackSaver and reads, compares and deletes them with
 * LocalLevelPacksManager. Level lists come from in-memory zips, from the loader or from a stub;
 * most tests pass them through the Save helper and then look at the files or ask a new manager.
 * Tests of failed or abandoned installs take a snapshot of the disk first and require the same one
 * afterwards. Player progress is reached through the static LevelsManagerUtils, apart from the
 * pack files.
 */
using Cragmoor.Tests.Content.ExternalLevels.Support;
using PackInstallProbe;

namespace Cragmoor.Tests.Content.ExternalLevels;

public sealed class LevelPackSaverTests : IDisposable
{
    private readonly PacksWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Builds a new manager on each call, so what a test reads back cannot come from fields of the
    /// manager that did the saving.
    /// </summary>
    private LocalLevelPacksManager Manager() => new(null);

    /// <summary>
    /// Runs one save to its end and reduces its stream to a value or an error. SingleOrDefault
    /// gives null when the save produced no value and throws if it produced two. A failed save does
    /// not throw here, so a test that cares must look at Error.
    /// </summary>
    private StreamResultOf Save(PackInfo info, ILevelsList levels, List<float>? progress = null)
    {
        var result = _world.World.Await(new LevelPackSaver(Manager()).SavePack(info, levels, new ListProgress(progress ?? [])));
        return new StreamResultOf(result.Values.SingleOrDefault(), result.Error);
    }

    private sealed record StreamResultOf(LocalPackInfo? Value, Exception? Error);

    private static PackInfo Info(string id = "cliffs", int version = 1, string first = "a") => new() { id = id, name = "Cliffs", version = version, initialLevelId = first };

    /// <summary>
    /// A pack that cannot be found gives an empty array, so a test comparing ids needs no null
    /// check.
    /// </summary>
    private string[] InstalledIds(string id = "cliffs") => Manager().GetPackLevels(id)?.levels().Select(l => l.id()).ToArray() ?? [];

    [Fact]
    public void A_pack_of_four_levels_reports_each_quarter_then_100_and_installs_as_the_layout_says()
    {
        var progress = new List<float>();
        var installed = Save(Info(version: 3), PackZip.Chain("a", "b", "c", "d").Open(), progress);

        // Four levels are worth 25 each: 0, 25, 50 and 75 are reported on the way, and 100 comes
        // once at the end.
        Assert.Equal([0f, 25f, 50f, 75f, 100f], progress);
        Assert.Equal((3, "a"), (installed.Value!.Version, installed.Value.InitialLevelId));
        var folder = _world.PackFolder("cliffs");
        // The whole text is compared, so member order and the compact form without spaces are part
        // of the layout.
        Assert.Equal("{\"Version\":3,\"InitialLevelId\":\"a\"}", File.ReadAllText(Path.Combine(folder, "info.json")));
        Assert.Equal(PackZip.Map(20), File.ReadAllText(Path.Combine(folder, "Data", "c.json")));
        var record = File.ReadAllText(Path.Combine(folder, "Info", "d.json"));
        // Level records, unlike info.json, are written indented: hence the line break here and the
        // space after the colon in the next check.
        Assert.Contains("\n", record);
        // The last level of the chain stores an empty string as its next level; on reading, that
        // becomes a null nextLevel().
        Assert.Contains("\"NextLevelId\": \"\"", record);
        Assert.Equal(["a", "b", "c", "d"], InstalledIds());
        // Only the pack's folder is left: the staging folder is empty or gone.
        Assert.Equal(["cliffs"], Directory.GetDirectories(Path.GetDirectoryName(folder)!).Select(Path.GetFileName));
        var staging = Path.Combine(_world.DataPath, ExternalCommunityLevelUtils.FolderName + "~staging");
        Assert.True(!Directory.Exists(staging) || Directory.GetFileSystemEntries(staging).Length == 0);
    }

    [Fact]
    public void Installed_levels_play_from_their_files_and_chain_to_the_next()
    {
        Save(Info(), PackZip.Chain("a", "b").Open());

        var levels = Manager().GetPackLevels("cliffs")!.levels();

        Assert.All(levels, l => Assert.IsType<ExternalCommunityLevelInfo>(l));
        Assert.Equal(PackZip.Map(0), levels[0].levelData());
        // Same compares references: the next level must return the very string object that the
        // second level in the list returns, not just equal text.
        Assert.Same(levels[1].id(), levels[0].nextLevel()!.id());
        Assert.Equal(("Level b", "Cragmoor", 2), (levels[1].levelName(), levels[1].creatorName(), levels[1].number()));
        Assert.Null(levels[1].nextLevel());
    }

    [Theory]
    [InlineData("", "a")]
    [InlineData(".", "a")]
    [InlineData("..", "a")]
    [InlineData("a/b", "a")]
    [InlineData("a\\b", "a")]
    [InlineData("cliffs", "")]
    [InlineData("cliffs", "..")]
    [InlineData("cliffs", "x/y")]
    public void An_id_that_is_not_a_plain_name_fails_before_any_folder_is_touched(string packId, string levelId)
    {
        // A good "cliffs" pack goes in first, so the snapshot has content to lose. The last three
        // rows reuse its id with a bad level id, where a late check could already have disturbed
        // the installed pack.
        Save(Info(), PackZip.Chain("a").Open());
        var before = _world.Snapshot();
        // The stub goes straight to the saver. A zip with such a level id would be refused on
        // opening and never get this far.
        var level = new StubLevel(levelId);

        var failed = Save(Info(packId), new ExternalLevelsList([level]));

        Assert.IsType<ArgumentException>(failed.Error);
        Assert.Equal(before, _world.Snapshot());
    }

    [Fact]
    public void An_update_replaces_the_whole_pack_keeps_the_progress_of_the_levels_that_stay_and_reports_its_changes()
    {
        _world.Install(_world.Serve("cliffs-v1.zip", PackZip.Chain("a", "b", "c").Bytes(), version: 1));
        // Progress is kept by level id, not by pack, so it can be followed across the update.
        foreach (var id in new[] { "a", "b", "c" }) LevelsManagerUtils.UnlockLevel(id);

        var v2Zip = PackZip.Chain("a", "c", "d");
        // Replaces the map that the chain gave "c". Positions in these three-level chains yield
        // only 0, 10 and 20, so 77 cannot match an installed map by chance.
        v2Zip.Add("c.json", PackZip.Map(77));
        var v2 = _world.Serve("cliffs-v2.zip", v2Zip.Bytes(), version: 2);
        var opened = _world.World.Await(new LevelPackLoader(_world.Config).Load(v2)).Single;
        var changes = Manager().GetUpdateChanges("cliffs", opened);

        // a: same map, but its next level is now c; c: a new map; b gone; d new.
        Assert.Equal(["d"], changes.Added);
        Assert.Equal(["a", "c"], changes.Changed);
        Assert.Equal(["b"], changes.Removed);
        // Comparing must not install anything: the record still says 1 until SavePack runs.
        Assert.Equal(1, Manager().GetLocalPackInfo("cliffs")!.Version);

        // Saves the same opened list that was compared, so the changes reported above are the ones
        // being installed.
        Assert.Equal(2, _world.World.Await(new LevelPackSaver(Manager()).SavePack(v2, opened, new ListProgress([]))).Single.Version);

        Assert.Equal(["a", "c", "d"], InstalledIds());
        Assert.False(File.Exists(Path.Combine(_world.PackFolder("cliffs"), "Data", "b.json")));
        Assert.True(LevelsManagerUtils.HasAvailable("a") && LevelsManagerUtils.HasAvailable("c"));
        // "d" came with the update and was never unlocked, so installing a level must not unlock
        // it.
        Assert.False(LevelsManagerUtils.HasAvailable("d"));
        // Comparing the saved pack with its source finds nothing, which shows that the files read
        // back as the levels that were written.
        Assert.True(Manager().GetUpdateChanges("cliffs", opened).IsEmpty);
    }

    [Fact]
    public void Changes_against_no_installed_pack_add_every_level()
    {
        // With nothing installed the old side counts as empty, so there is no null result or
        // exception to handle.
        var changes = Manager().GetUpdateChanges("cliffs", PackZip.Chain("a", "b").Open());

        Assert.Equal(["a", "b"], changes.Added);
        Assert.Empty(changes.Changed);
        Assert.Empty(changes.Removed);
    }

    [Fact]
    public void Deleting_removes_the_folder_and_leaves_the_progress()
    {
        _world.Install(_world.Serve("cliffs-v1.zip", PackZip.Chain("a", "b").Bytes()));
        LevelsManagerUtils.UnlockLevel("a");

        Manager().DeletePack("cliffs");
        // Deleting again, and deleting an id that is not a plain name, must both pass without an
        // exception.
        Manager().DeletePack("cliffs");
        Manager().DeletePack("../x");

        Assert.False(Directory.Exists(_world.PackFolder("cliffs")));
        Assert.Null(Manager().GetLocalPackInfo("cliffs"));
        Assert.True(LevelsManagerUtils.HasAvailable("a"));
    }

    [Fact]
    public void Leaving_the_scene_mid_install_leaves_the_old_version_and_the_leftovers_go_on_the_next_start()
    {
        Save(Info(version: 1), PackZip.Chain("a", "b").Open());
        var before = _world.Snapshot();
        Exception? error = null;
        // Subscribes without awaiting, so the install is still under way when the scene changes
        // below. Its levels x, y and z share no id with the installed ones, so any of them
        // reaching the pack would show.
        new LevelPackSaver(Manager()).SavePack(Info(version: 2), PackZip.Chain("x", "y", "z").Open(), new ListProgress([])).Subscribe(_ => { }, e => error = e);

        Engine.SceneManager.Register("PackTestsEmpty", () => { });
        Engine.SceneManager.LoadScene("PackTestsEmpty");
        // Frames must keep running after the scene change, because the cancellation reaches the
        // subscriber as an error only then.
        _world.World.RunUntil(() => error != null);

        Assert.IsType<OperationCanceledException>(error);
        Assert.Equal(before, _world.Snapshot());
        Assert.Equal(["a", "b"], InstalledIds());
    }

    /// <summary>
    /// Gives fixed, harmless answers for all but the id, so a refused save can only be blamed on
    /// the id under test.
    /// </summary>
    private sealed class StubLevel(string levelId) : ICommunityLevelInfo
    {
        public string id() => levelId;

        public int number() => 1;

        public ILevelInfo? nextLevel() => null;

        public Engine.Sprite? logoSprite() => null;

        public string? levelData() => "{}";

        public string levelName() => "";

        public string creatorName() => "";
    }
}
