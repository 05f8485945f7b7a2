/*
 * Covers how the sample packs reach the server's pack folder and are then served. The constructor
 * builds a small source folder; some tests call SamplePacks.Install directly on a prepared pack
 * folder, and others start the server with that source and read the result over HTTP. The outcome
 * is judged by the files in the pack folder and by the packs version in the remote settings file.
 * An operator's files and version must survive both routes.
 */
using System.Text.Json;
using Cragmoor.App.Embedded;
using Cragmoor.LevelsServer.Api.Packs;
using Cragmoor.LevelsServer.Api.RemoteSettings;

namespace Cragmoor.App.Tests.Embedded;

/// <summary>The sample packs of the game's own server: put into an empty pack folder once, served, and never over an operator's packs.</summary>
public sealed class SamplePacksTests : IDisposable
{
    /// <summary>
    /// Only pack "a" is listed, while the source folder also holds "b-v1.zip"; copying therefore
    /// has to go by the files present and not by the catalogue's items.
    /// </summary>
    private const string SampleCatalogue = "{\"Items\": [{\"id\": \"a\", \"name\": \"A\", \"androidPath\": \"../packs/a-v1.zip\", \"iOSPath\": \"../packs/a-v1.zip\", \"version\": 1, \"initialLevelId\": \"A_1\"}]}\n";
    private const string EmptyCatalogue = "{\"Items\": []}\n";

    private readonly TempFolders _folders = new();

    public SamplePacksTests()
    {
        Directory.CreateDirectory(Source);
        File.WriteAllText(Path.Combine(Source, PackHost.CatalogueName), SampleCatalogue);
        File.WriteAllBytes(Path.Combine(Source, "a-v1.zip"), [0x50, 0x4B, 0x05, 0x06, .. new byte[18]]);
        // One byte longer than the other archive, so that a mix-up of the two shows when contents
        // are compared.
        File.WriteAllBytes(Path.Combine(Source, "b-v1.zip"), [0x50, 0x4B, 0x05, 0x06, .. new byte[18], 1]);
    }

    public void Dispose() => _folders.Dispose();

    private string Source => Path.Combine(_folders.Root, "Packs");

    private string DataDirectory => EmbeddedLevelsServer.DataDirectoryOf(_folders.Data);

    private string PackFolder => Path.Combine(DataDirectory, "packs");

    /// <summary>
    /// Reads the settings file from disk instead of asking the server, so it also works after a
    /// stop and in tests that start no server.
    /// </summary>
    private int ServedVersion() => (int)new RemoteSettingsFile(DataDirectory).Read()[SamplePacks.VersionSetting]!;

    private void Given(string name, string text)
    {
        Directory.CreateDirectory(PackFolder);
        File.WriteAllText(Path.Combine(PackFolder, name), text);
    }

    /// <summary>
    /// Starts the server without sample levels, since only packs matter here, and hands over a
    /// client already pointed at it. The server is stopped before the result is returned, so
    /// callers can inspect the folder without it running.
    /// </summary>
    private async Task<T> WhileRunningAsync<T>(string samplePacks, Func<HttpClient, Task<T>> use)
    {
        var server = EmbeddedLevelsServer.Start(DataDirectory, samples: null, samplePacks: samplePacks);
        try
        {
            using var http = new HttpClient { BaseAddress = await server.Started };
            return await use(http);
        }
        finally
        {
            Assert.True(server.StopWithin(EmbeddedLevelsServer.StopBound));
        }
    }

    [Fact]
    public async Task A_first_start_serves_the_sample_catalogue_and_pack_files_and_announces_version_1()
    {
        var (catalogue, pack) = await WhileRunningAsync(Source, async http =>
            (await http.GetStringAsync("levels/level_packs2.json"), await http.GetByteArrayAsync("packs/b-v1.zip")));

        Assert.Equal(SampleCatalogue, catalogue);
        Assert.Equal(File.ReadAllBytes(Path.Combine(Source, "b-v1.zip")), pack);
        Assert.Equal(1, ServedVersion());
        // The exact listing shows that the copy leaves no partial or marker files beside the
        // packs.
        Assert.Equal(["a-v1.zip", "b-v1.zip", PackHost.CatalogueName], Directory.GetFileSystemEntries(PackFolder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public async Task A_later_start_leaves_the_operators_catalogue_packs_and_version_alone()
    {
        // Run only for what it leaves on disk: the installed samples and version 1. The operator's
        // changes are then made on top of that.
        await WhileRunningAsync(Source, _ => Task.FromResult(0));
        var operators = SampleCatalogue.Replace("a-v1", "a-v2", StringComparison.Ordinal);
        File.WriteAllText(Path.Combine(PackFolder, PackHost.CatalogueName), operators);
        File.WriteAllText(Path.Combine(PackFolder, "a-v2.zip"), "theirs");
        // The first start stored version 1, so reading 2 at the end shows that the second start
        // did not write it again.
        File.WriteAllText(Path.Combine(DataDirectory, RemoteSettingsFile.FileName), "{\"ActualPacksVersion\": 2}");

        var catalogue = await WhileRunningAsync(Source, http => http.GetStringAsync("levels/level_packs2.json"));

        Assert.Equal(operators, catalogue);
        Assert.Equal("theirs", File.ReadAllText(Path.Combine(PackFolder, "a-v2.zip")));
        Assert.Equal(2, ServedVersion());
    }

    /// <summary>
    /// An empty catalogue alone does not decide: leftovers of an interrupted copy are replaced, but
    /// an unknown "mine.zip" blocks the samples. A catalogue that cannot be parsed counts as the
    /// operator's, so even a file named like a sample pack stays as it was.
    /// </summary>
    public static TheoryData<string, string[], bool> PackFolders => new()
    {
        // What the pack folder holds before the start (name, then text; "" for no folder), and whether the samples go in.
        { "no folder", [], true },
        { "only the empty catalogue", [PackHost.CatalogueName, EmptyCatalogue], true },
        { "an empty catalogue and a copy that stopped midway", [PackHost.CatalogueName, EmptyCatalogue, ".a-v1.zip.partial", "half", "a-v1.zip", "old"], true },
        { "a catalogue with packs", [PackHost.CatalogueName, SampleCatalogue.Replace("\"A\"", "\"Mine\"", StringComparison.Ordinal)], false },
        { "an empty catalogue beside a pack of the operator's", [PackHost.CatalogueName, EmptyCatalogue, "mine.zip", "theirs"], false },
        { "a catalogue that does not parse", [PackHost.CatalogueName, "{\"Items\": [", "a-v1.zip", "old"], false },
    };

    [Theory]
    [MemberData(nameof(PackFolders))]
    public void The_samples_go_only_into_a_pack_folder_that_holds_no_packs_of_its_own(string folder, string[] files, bool installed)
    {
        // The array holds names and texts in turn, hence the step of two. An empty array never
        // calls Given, so the pack folder does not exist at all.
        for (var i = 0; i < files.Length; i += 2) Given(files[i], files[i + 1]);
        // Listing a missing folder would throw, so that case gets an empty snapshot.
        var before = files.Length == 0 ? [] : Directory.GetFiles(PackFolder).ToDictionary(f => f, File.ReadAllText);

        var copied = SamplePacks.Install(Source, PackFolder, DataDirectory);

        // The result counts pack archives and leaves out the catalogue: two when the samples go
        // in, zero when the folder is left alone.
        Assert.True((installed ? 2 : 0) == copied, folder);
        if (installed)
        {
            Assert.Equal(SampleCatalogue, File.ReadAllText(Path.Combine(PackFolder, PackHost.CatalogueName)));
            Assert.Equal(File.ReadAllBytes(Path.Combine(Source, "a-v1.zip")), File.ReadAllBytes(Path.Combine(PackFolder, "a-v1.zip")));
            Assert.DoesNotContain(Directory.GetFiles(PackFolder), f => f.EndsWith(".partial", StringComparison.Ordinal));
            Assert.Equal(1, ServedVersion());
        }
        else
        {
            Assert.Equal(before, Directory.GetFiles(PackFolder).ToDictionary(f => f, File.ReadAllText));
            // A refused install must not announce a version either, so the settings file is not
            // even created.
            Assert.False(File.Exists(Path.Combine(DataDirectory, RemoteSettingsFile.FileName)), folder);
        }
    }

    [Fact]
    public void A_version_the_operator_set_stays_even_when_the_samples_go_in()
    {
        Directory.CreateDirectory(DataDirectory);
        // Packs and version are decided separately: both archives are copied into the empty
        // folder, yet the 7 is not lowered to the samples' 1.
        File.WriteAllText(Path.Combine(DataDirectory, RemoteSettingsFile.FileName), "{\"ActualPacksVersion\": 7}");

        Assert.Equal(2, SamplePacks.Install(Source, PackFolder, DataDirectory));

        Assert.Equal(7, ServedVersion());
    }

    [Fact]
    public async Task The_packaged_sample_packs_are_served_at_the_addresses_their_catalogue_gives()
    {
        var source = SamplePacks.PackagedFolder();

        var served = await WhileRunningAsync(source, async http =>
        {
            // The catalogue's paths are relative to its own address. From
            // "levels/level_packs2.json" a path such as "../packs/a-v1.zip" leads to
            // "packs/a-v1.zip" at the server's root, so resolving them against the base address
            // could go wrong.
            var catalogueAddress = new Uri(http.BaseAddress!, "levels/level_packs2.json");
            using var catalogue = JsonDocument.Parse(await http.GetStringAsync(catalogueAddress));
            var files = new List<(string Path, byte[] Bytes)>();
            foreach (var item in catalogue.RootElement.GetProperty("Items").EnumerateArray())
            {
                var path = item.GetProperty("androidPath").GetString()!;
                files.Add((path, await http.GetByteArrayAsync(new Uri(catalogueAddress, path))));
            }
            return files;
        });

        Assert.Equal(3, served.Count);
        // Compared by file name with the packaged folder, so each catalogue entry must lead to its
        // own archive and not merely to some answer.
        Assert.All(served, f => Assert.Equal(File.ReadAllBytes(Path.Combine(source, Path.GetFileName(f.Path))), f.Bytes));
        Assert.Equal(1, ServedVersion());
    }
}
