/*
 * Loads packs with LevelPackLoader over HTTP and checks progress, caching, address resolution and
 * failures. Each test publishes a zip through PacksWorld, or builds a PackInfo by hand, then Await
 * runs the load and hands back its values, its error and whether it arrived on the main thread.
 * xUnit makes a new instance, and so a new world, for each test case and disposes it afterwards.
 */
using Cragmoor.OnlineLevels;
using Cragmoor.Tests.Content.ExternalLevels.Support;
using PackInstallProbe;

namespace Cragmoor.Tests.Content.ExternalLevels;

public sealed class LevelPackLoaderTests : IDisposable
{
    private readonly PacksWorld _world = new();

    public void Dispose() => _world.Dispose();

    private string CacheFolder => Path.Combine(_world.World.CachePath, LevelPackLoader.CacheFolderName);

    [Fact]
    public void A_download_reports_its_bytes_up_to_100_and_opens_the_levels_in_order()
    {
        // Large enough to arrive in several chunks.
        var zip = PackZip.Chain("a", "b", "c").Add("noise.bin", Random.Shared.GetItems<byte>(new byte[256], 1_500_000), System.IO.Compression.CompressionLevel.NoCompression);
        var pack = _world.Serve("big.zip", zip.Bytes());
        var progress = new ListProgress([]);

        var loaded = _world.World.Await(new LevelPackLoader(_world.Config).Load(pack, progress));

        Assert.True(loaded.OnMainThread && loaded.Completed, loaded.Error?.ToString());
        var levels = loaded.Single.levels();
        Assert.Equal(["a", "b", "c"], levels.Select(l => l.id()));
        // The zip helper numbers maps by position in steps of ten, so "b", second in the chain,
        // has Map(10).
        Assert.Equal(PackZip.Map(10), levels[1].levelData());
        Assert.Equal(("Level b", "Cragmoor", 2, "c"), (levels[1].levelName(), levels[1].creatorName(), levels[1].number(), levels[1].nextLevel()?.id()));
        Assert.Null(levels[2].nextLevel());
        Assert.True(progress.AllOnMainThread);
        Assert.True(progress.Values.Count > 3, string.Join(", ", progress.Values));
        Assert.Equal(100, progress.Values[^1]);
        Assert.Contains(progress.Values, v => v is > 0 and < 100);
        // Sorting changes nothing only if the values never go down; two equal neighbours are
        // allowed.
        Assert.Equal(progress.Values.Order(), progress.Values);
    }

    [Fact]
    public void A_second_load_of_the_same_address_is_served_from_the_cache()
    {
        var pack = _world.Serve("cliffs-v1.zip", PackZip.Chain("a", "b").Bytes());
        _world.World.Await(new LevelPackLoader(_world.Config).Load(pack));

        // With the served file gone, the second load can only succeed from the cache folder. It
        // uses a new loader, so nothing kept in the first object can help.
        File.Delete(Path.Combine(_world.PacksFolder, "cliffs-v1.zip"));
        var again = _world.World.Await(new LevelPackLoader(_world.Config).Load(pack));

        Assert.Equal(["a", "b"], again.Single.levels().Select(l => l.id()));
        // The cache file is named after the resolved address, not the raw androidPath. Single also
        // requires that two loads leave one file, not two.
        Assert.Equal(LevelPackLoader.CacheKey(pack.GetPath(_world.Config.LevelPacksPath)) + ".zip", Path.GetFileName(Assert.Single(Directory.GetFiles(CacheFolder))));
    }

    /// <summary>
    /// The catalogue sits under levels/, so "p.zip" lands beside it, "../packs/p.zip" climbs out of
    /// that folder and a leading slash starts at the server root. A null in the second column marks
    /// a full address, which must come back unchanged.
    /// </summary>
    [Theory]
    [InlineData("../packs/p.zip", "packs/p.zip")]
    [InlineData("/packs/p.zip", "packs/p.zip")]
    [InlineData("p.zip", "levels/p.zip")]
    [InlineData("http://example.org/p.zip", null)]
    public void Relative_addresses_are_resolved_against_the_catalogue(string androidPath, string? onServer)
    {
        var path = new PackInfo { id = "p", androidPath = androidPath }.GetPath(_world.Config.LevelPacksPath);

        Assert.Equal(onServer == null ? androidPath : _world.Server.BaseAddress + onServer, path);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.org/p.zip")]
    public void An_address_that_is_not_http_fails_the_load(string? androidPath)
    {
        var failed = _world.World.Await(new LevelPackLoader(_world.Config).Load(new PackInfo { id = "p", androidPath = androidPath }));

        // IsType wants this exact type, so a subclass or a general I/O error would not pass.
        Assert.IsType<InvalidDataException>(failed.Error);
    }

    [Fact]
    public void A_missing_file_fails_with_its_status_and_leaves_nothing_in_the_cache()
    {
        var failed = _world.World.Await(new LevelPackLoader(_world.Config).Load(new PackInfo { id = "p", androidPath = "../packs/none.zip" }));

        Assert.Equal(404, Assert.IsType<HttpException>(failed.Error).statusCode);
        Assert.True(failed.OnMainThread);
        // GetFiles throws when the folder does not exist, so this needs the cache folder to be
        // there, and empty, even after a failed download.
        Assert.Empty(Directory.GetFiles(CacheFolder));
    }
}
