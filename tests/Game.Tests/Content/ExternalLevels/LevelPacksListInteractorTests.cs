/*
 * Follows the pack catalogue from the server to the player's stored copy. LevelPacksRepository
 * fetches and parses it; LevelPacksListInteractor compares the announced ActualPacksVersion with
 * the stored version and either returns the stored copy or fetches and stores a new one. Tests
 * change the served file and the announced version separately, so the ids that come back reveal
 * which source was used. Storage and configuration are what carries over between calls within a
 * test.
 */
using Cragmoor.OnlineLevels;
using Cragmoor.Tests.Content.ExternalLevels.Support;

namespace Cragmoor.Tests.Content.ExternalLevels;

public sealed class LevelPacksListInteractorTests : IDisposable
{
    private readonly PacksWorld _world = new();
    /// <summary>
    /// The data itself lives in Engine.Preferences, as the last test shows by reading it there;
    /// this object only reads and writes it.
    /// </summary>
    private readonly LocalPacksDataStorage _storage = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// A new interactor and repository for each call, so a stored copy has to come from _storage
    /// and not from a field of an earlier interactor.
    /// </summary>
    private LevelPacksListInteractor Interactor() => new(new LevelPacksRepository(_world.Config), _world.Config, _storage);

    private static PackInfo Pack(string id, int version = 1) => new() { id = id, name = "Pack " + id, androidPath = "../packs/" + id + ".zip", version = version, initialLevelId = id + "_1" };

    private static string[] Ids(PacksWrapper catalogue) => catalogue.Items!.Select(p => p.id!).ToArray();

    [Fact]
    public void The_repository_reads_the_served_catalogue_in_order_on_the_main_thread()
    {
        // "cliffs" before "caves" is not alphabetical, so a result sorted by id would fail.
        _world.Catalogue(Pack("cliffs", 2), Pack("caves"));

        var fetched = _world.World.Await(new LevelPacksRepository(_world.Config).GetPacks());

        Assert.True(fetched.OnMainThread && fetched.Completed);
        Assert.Equal(["cliffs", "caves"], Ids(fetched.Single));
        var first = fetched.Single.Items![0];
        Assert.Equal(("Pack cliffs", "../packs/cliffs.zip", 2, "cliffs_1"), (first.name, first.androidPath, first.version, first.initialLevelId));
    }

    /// <summary>
    /// A missing number reads as 0 and a missing string as null. In the second row "Id" and "extra"
    /// are both unknown members and are skipped, so the id is "y".
    /// </summary>
    [Theory]
    [InlineData("{\"Items\": [{\"id\": \"x\"}]}", "x", 0, null)]
    [InlineData("{\"Items\": [{\"Id\": \"x\", \"id\": \"y\", \"extra\": 1}]}", "y", 0, null)]
    [InlineData("{\"Items\": [{\"id\": \"x\", \"version\": 7, \"name\": \"N\"}]}", "x", 7, "N")]
    public void Missing_members_stay_empty_and_names_are_case_sensitive(string json, string id, int version, string? name)
    {
        // Written as raw text because serializing a PackInfo would not allow members to be left
        // out, misspelt or added.
        File.WriteAllText(Path.Combine(_world.PacksFolder, "level_packs2.json"), json);

        var pack = Assert.Single(_world.World.Await(new LevelPacksRepository(_world.Config).GetPacks()).Single.Items!);

        Assert.Equal((id, version, name, (string?)null), (pack.id, pack.version, pack.name, pack.androidPath));
    }

    [Fact]
    public void A_current_stored_copy_is_used_without_a_request_and_a_newer_version_fetches_and_stores()
    {
        _world.Catalogue(Pack("old"));
        // Storage starts at version 0, so announcing 3 makes the first call fetch; the announced
        // number is then stored with the catalogue.
        _world.Config.ActualPacksVersion = 3;
        Assert.Equal(["old"], Ids(_world.World.Await(Interactor().GetPacks()).Single));
        Assert.Equal(3, _storage.Version);

        // The server has a new catalogue, but the remote version still says 3: the stored copy is used.
        _world.Catalogue(Pack("new"));
        var current = _world.World.Await(Interactor().GetPacks());
        Assert.Equal(["old"], Ids(current.Single));
        // The stored copy needs no request, yet it must still be delivered on the main thread like
        // a fetched one.
        Assert.True(current.OnMainThread);

        _world.Config.ActualPacksVersion = 4;
        Assert.Equal(["new"], Ids(_world.World.Await(Interactor().GetPacks()).Single));
        Assert.Equal(4, _storage.Version);
        Assert.Equal(["new"], Ids(_storage.LoadedPack!));
    }

    [Fact]
    public void A_failed_fetch_falls_back_to_the_stored_copy_and_keeps_its_version()
    {
        _world.Catalogue(Pack("old"));
        _world.Config.ActualPacksVersion = 3;
        _world.World.Await(Interactor().GetPacks());

        // Announcing 4 against a stored 3 forces a fetch, and deleting the served file makes that
        // fetch fail.
        _world.Config.ActualPacksVersion = 4;
        File.Delete(Path.Combine(_world.PacksFolder, "level_packs2.json"));
        var fallback = _world.World.Await(Interactor().GetPacks());

        Assert.Equal(["old"], Ids(fallback.Single));
        Assert.True(fallback.OnMainThread);
        // The version has to stay at 3. Storing 4 beside the old catalogue would make it look
        // current, and the next call would not try the server again.
        Assert.Equal(3, _storage.Version);
    }

    /// <summary>
    /// The rows are three ways to fail: no file on the server, text that is not JSON, and valid
    /// JSON of the wrong shape.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    public void Without_a_stored_copy_a_failed_fetch_reaches_the_subscriber(string? body)
    {
        var catalogue = Path.Combine(_world.PacksFolder, "level_packs2.json");
        if (body == null) File.Delete(catalogue);
        else File.WriteAllText(catalogue, body);

        var failed = _world.World.Await(Interactor().GetPacks());

        Assert.Empty(failed.Values);
        Assert.NotNull(failed.Error);
        // Only the missing file has a status to check; for the two bad bodies any error will do.
        if (body == null) Assert.Equal(404, Assert.IsType<HttpException>(failed.Error).statusCode);
        Assert.True(failed.OnMainThread);
        // A bad answer must not be stored, or a later failure would fall back to it.
        Assert.Null(_storage.LoadedPack);
    }

    [Fact]
    public void A_catalogue_over_a_mebibyte_is_refused()
    {
        // Each 'n' is one byte in UTF-8, so the name alone fills the limit and the 23 bytes of
        // JSON around it push the file over.
        var name = new string('n', LevelPacksRepository.MaxCatalogueBytes);
        File.WriteAllText(Path.Combine(_world.PacksFolder, "level_packs2.json"), "{\"Items\": [{\"id\": \"" + name + "\"}]}");

        Assert.IsType<AnswerTooLargeException>(_world.World.Await(new LevelPacksRepository(_world.Config).GetPacks()).Error);
    }

    [Fact]
    public void The_storage_is_empty_at_first_and_keeps_the_catalogue_compact()
    {
        Assert.Null(_storage.LoadedPack);
        Assert.Equal(0, _storage.Version);

        _storage.LoadedPack = new PacksWrapper { Items = [Pack("cliffs", 2)] };

        // Reads the raw preference, past the property that parses it, to see the text as stored.
        var stored = Engine.Preferences.GetString(LocalPacksDataStorage.PacksDataKey);
        Assert.DoesNotContain("\n", stored);
        Assert.Contains("\"androidPath\":\"../packs/cliffs.zip\"", stored);
        // Reading the property again parses the stored text, so this checks the round trip.
        Assert.Equal(2, _storage.LoadedPack!.Items![0].version);
    }
}
