/*
 * Checks which zip files are accepted as level packs and which are refused, and that a refusal
 * changes nothing on disk. Hostile supplies a name, a builder and a piece of the expected message
 * for each bad archive; the theory installs a good version, serves the bad one as version 2 and
 * loads it. The remaining tests open zips directly in memory, without the server, for the total
 * size limit and for oddities that are tolerated.
 */
using System.IO.Compression;
using Cragmoor.Tests.Content.ExternalLevels.Support;
using PackInstallProbe;

namespace Cragmoor.Tests.Content.ExternalLevels;

public sealed class PackFileTests : IDisposable
{
    private readonly PacksWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Keeps the first bytes of a good archive. A zip has its directory and end record last, so
    /// losing even ten bytes breaks the end record.
    /// </summary>
    private static byte[] Truncated(int keep) => PackZip.Chain("a", "b").Bytes()[..keep];

    /// <summary>
    /// Builders are functions, so an archive is made only when its case runs. Adding an existing
    /// name replaces that entry, which is how rows spoil a map or the level list. Rows are shaped
    /// to hit one rule: the bomb stays under the 2 MiB entry limit but shrinks far beyond 100:1,
    /// while the oversized entry is random, uncompressed and one byte too long. Member names are
    /// case-sensitive, so "levels" does not count as "Levels".
    /// </summary>
    public static TheoryData<string, Func<byte[]>, string> Hostile() => new()
    {
        { "parent path", () => PackZip.Chain("a").Add("../x", "x").Bytes(), "leaves the archive root" },
        { "parent inside", () => PackZip.Chain("a").Add("d/../../x", "x").Bytes(), "leaves the archive root" },
        { "absolute", () => PackZip.Chain("a").Add("/abs", "x").Bytes(), "absolute path" },
        { "backslash", () => PackZip.Chain("a").Add("C:\\x", "x").Bytes(), "backslash" },
        { "drive", () => PackZip.Chain("a").Add("C:/x", "x").Bytes(), "names a drive" },
        { "link", () => PackZip.Chain("a").Add("b.json", "/etc/passwd", unixMode: 0xA1FF).Bytes(), "symbolic link" },
        { "too many entries", () => Enumerable.Range(0, PackFile.MaxEntries).Aggregate(PackZip.Chain("a"), (z, i) => z.Add($"e{i}", "")).Bytes(), "entries" },
        { "bomb", () => PackZip.Chain("a").Add("bomb.txt", new byte[1_500_000]).Bytes(), "inflates more than 100:1" },
        { "entry over 2 MiB", () => PackZip.Chain("a").Add("big.bin", Random.Shared.GetItems<byte>(new byte[256], 2 * 1024 * 1024 + 1), CompressionLevel.NoCompression).Bytes(), "larger than" },
        { "truncated end", () => Truncated(PackZip.Chain("a", "b").Bytes().Length - 10), "truncated" },
        { "truncated half", () => Truncated(PackZip.Chain("a", "b").Bytes().Length / 2), "truncated" },
        { "map does not parse", () => PackZip.Chain("a", "b").Add("b.json", "{\"CommonBlocks\": [").Bytes(), "the map b.json does not parse" },
        { "map not UTF-8", () => PackZip.Chain("a").Add("a.json", [0xFF, 0xFE, 0x00]).Bytes(), "not UTF-8" },
        { "map missing", () => PackZip.Chain("a", "b").Remove("b.json").Bytes(), "has no map" },
        { "no level list", () => PackZip.Chain("a").Remove("levels.json").Bytes(), "no level list" },
        { "list is an array", () => PackZip.Chain("a").Add("levels.json", "[{\"Id\": \"a\"}]").Bytes(), "not a level list" },
        { "list without Levels", () => PackZip.Chain("a").Add("levels.json", "{\"levels\": []}").Bytes(), "not a level list" },
        { "list of numbers", () => PackZip.Chain("a").Add("levels.json", "{\"Levels\": [1]}").Bytes(), "not a level list" },
        { "empty list", () => PackZip.Chain("a").Add("levels.json", "{\"Levels\": []}").Bytes(), "lists no levels" },
        { "id not plain", () => PackZip.Chain("a").LevelList(PackZip.Record("../a", 1, "")).Bytes(), "not a plain name" },
        { "id twice", () => PackZip.Chain("a").LevelList(PackZip.Record("a", 1, ""), PackZip.Record("a", 2, "")).Bytes(), "appears twice" },
        { "chain loop", () => PackZip.Chain("a", "b").LevelList(PackZip.Record("a", 1, "b"), PackZip.Record("b", 2, "a")).Bytes(), "loops back" },
        { "self loop", () => PackZip.Chain("a").LevelList(PackZip.Record("a", 1, "a")).Bytes(), "loops back" },
        { "not a zip", () => "plain text"u8.ToArray(), "truncated or damaged" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_hostile_pack_is_refused_whole_with_a_one_line_reason_and_the_installed_version_stays(string name, Func<byte[]> file, string reason)
    {
        // Installs a good version first, so the refusal has something it could damage.
        _world.Install(_world.Serve("cliffs-v1.zip", PackZip.Chain("a", "b").Bytes()));
        var before = _world.Snapshot();
        // A different file name gives a different address and cache key, so this load cannot be
        // answered by the cached file of version 1.
        var hostile = _world.Serve("cliffs-v2.zip", file(), version: 2);

        var failed = _world.World.Await(new LevelPackLoader(_world.Config).Load(hostile));

        var refused = Assert.IsType<PackRefusedException>(failed.Error);
        // The match is case-sensitive. The row's name serves only to identify the case when the
        // check fails.
        Assert.True(refused.Message.Contains(reason, StringComparison.Ordinal), $"{name}: {refused.Message}");
        Assert.DoesNotContain('\n', refused.Message);
        Assert.True(failed.OnMainThread);
        Assert.Equal(before, _world.Snapshot());
        // The refused download is dropped from the cache; only the installed version's file is kept.
        var cached = Directory.GetFiles(Path.Combine(_world.World.CachePath, LevelPackLoader.CacheFolderName)).Select(Path.GetFileName);
        // The key is built from the full server address, because "../packs/" in the catalogue
        // entry is resolved before the key is taken.
        Assert.Equal([LevelPackLoader.CacheKey(_world.Server.BaseAddress + "packs/cliffs-v1.zip") + ".zip"], cached);
        Assert.Equal(1, new LocalLevelPacksManager(null).GetLocalPackInfo("cliffs")!.Version);
    }

    [Fact]
    public void A_pack_that_unpacks_to_more_than_64_MiB_is_refused()
    {
        var zip = PackZip.Chain("a");
        // Random bytes at exactly the entry limit: each part passes the size and ratio checks by
        // itself, so only the total can cause the refusal.
        var chunk = Random.Shared.GetItems<byte>(new byte[256], (int)PackFile.MaxEntryBytes);
        // The "<=" adds one part more than fits: 64 MiB / 2 MiB = 32, so i runs from 0 to 32 and
        // 33 parts make 66 MiB.
        for (var i = 0; i <= PackFile.MaxTotalBytes / PackFile.MaxEntryBytes; i++) zip.Add($"part{i}.bin", chunk, CompressionLevel.NoCompression);

        // Opening the zip directly throws at once, with no stream to carry the error.
        var refused = Assert.Throws<PackRefusedException>(() => zip.Open());

        Assert.Contains("more than 67108864 bytes", refused.Message);
    }

    [Fact]
    public void Other_entries_are_ignored_and_a_next_level_outside_the_pack_ends_the_chain()
    {
        var zip = PackZip.Chain("a", "b").Add("readme.txt", "hello").Add("art/cover.png", [1, 2, 3]).Add("art/", []);
        // "b" points to a level that is not in the list. That is no error, unlike a loop: the link
        // is read as null and the chain ends there.
        zip.LevelList(PackZip.Record("a", 1, "b"), PackZip.Record("b", 2, "elsewhere"));

        var levels = zip.Open().levels();

        Assert.Equal(["a", "b"], levels.Select(l => l.id()));
        Assert.Null(levels[1].nextLevel());
        Assert.Equal(2, ((PackFileLevel)levels[0]).BlockCount);
    }
}
