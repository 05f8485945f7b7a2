using System.Text.Json;
using Cragmoor.Tests.Content.OnlineLevels.Support;
using PackInstallProbe;

namespace Cragmoor.Tests.Content.ExternalLevels.Support;

/// <summary>
/// A headless engine with fresh preferences, and the levels server's real pack host on loopback
/// serving a pack folder the test fills: the catalogue and the pack files.
/// </summary>
public sealed class PacksWorld : IDisposable
{
    public PacksWorld()
    {
        PacksFolder = Path.Combine(Path.GetTempPath(), "cragmoor-pack-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(PacksFolder);
        Server = new LevelsServerRun(options => options with { PacksDirectory = PacksFolder });
        World = new OnlineWorld();
        Config = new TestRemoteConfig { LevelPacksPath = Server.BaseAddress + "levels/level_packs2.json" };
    }

    public LevelsServerRun Server { get; }

    public OnlineWorld World { get; }

    public TestRemoteConfig Config { get; }

    public string PacksFolder { get; }

    public string DataPath => World.Engine.Runtime.Folders.DataPath;

    public string PackFolder(string id) => Path.Combine(DataPath, ExternalCommunityLevelUtils.FolderName, id);

    /// <summary>Serves a catalogue of these packs.</summary>
    public void Catalogue(params PackInfo[] packs) =>
        File.WriteAllText(Path.Combine(PacksFolder, "level_packs2.json"), JsonSerializer.Serialize(new { Items = packs }, new JsonSerializerOptions { IncludeFields = true }));

    /// <summary>Serves a pack file at "packs/<paramref name="name"/>" and returns the catalogue entry that names it relative to the catalogue.</summary>
    public PackInfo Serve(string name, byte[] file, string id = "cliffs", int version = 1, string initialLevelId = "a")
    {
        File.WriteAllBytes(Path.Combine(PacksFolder, name), file);
        return new PackInfo { id = id, name = "Pack " + id, androidPath = "../packs/" + name, version = version, initialLevelId = initialLevelId };
    }

    /// <summary>Downloads, opens and installs <paramref name="pack"/>; returns the installed record.</summary>
    public LocalPackInfo Install(PackInfo pack, List<float>? progress = null)
    {
        var levels = World.Await(new LevelPackLoader(Config).Load(pack)).Single;
        return World.Await(new LevelPackSaver(new LocalLevelPacksManager(null)).SavePack(pack, levels, new ListProgress(progress ?? []))).Single;
    }

    /// <summary>Every file under the data folder but the preferences, with its bytes, to see that something was left untouched.</summary>
    public Dictionary<string, string> Snapshot() =>
        Directory.Exists(DataPath)
            ? Directory.GetFiles(DataPath, "*", SearchOption.AllDirectories).ToDictionary(f => Path.GetRelativePath(DataPath, f), f => Convert.ToBase64String(File.ReadAllBytes(f)))
            : [];

    public static PackZip Chain(params string[] ids) => PackZip.Chain(ids);

    public void Dispose()
    {
        World.Dispose();
        Server.Dispose();
        try
        {
            Directory.Delete(PacksFolder, true);
        }
        catch (IOException)
        {
        }
    }
}
