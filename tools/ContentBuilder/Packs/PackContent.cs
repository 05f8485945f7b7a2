using System.Text;
using Cragmoor.ContentBuilder.Basics;
using Cragmoor.ContentBuilder.Levels;
using Cragmoor.ContentBuilder.Output;

namespace Cragmoor.ContentBuilder.Packs;

/// <summary>
/// The downloadable packs as files for a pack host: "Packs/level_packs2.json" (the catalogue) with one
/// zip per pack ("levels.json", then each level's map as "&lt;id&gt;.json"), and under "Packs/update" the
/// catalogue with the second version of one pack and that version's zip. Each level's proving replay
/// goes beside the other solutions.
/// </summary>
public static class PackContent
{
    public const string Folder = "Packs";
    public const string UpdateFolder = Folder + "/update";
    public const string CatalogueName = "level_packs2.json";
    public const string LevelListName = "levels.json";

    /// <summary>How a pack file is addressed from the catalogue: the host serves the catalogue at "levels/" and pack files at "packs/".</summary>
    public static string CataloguePath(string fileName) => "../packs/" + fileName;

    private const int NameAttempts = 200;

    /// <summary>Writes every pack from the proven draws of <see cref="DownloadablePacks.ProofNumbers"/>; <paramref name="maps"/> holds the courses already shipped, and a repeat is a builder fault.</summary>
    public static void Build(ulong seed, ContentSet set, IReadOnlyDictionary<int, VerifiedLevel> proven, ISet<string> maps, TextWriter log)
    {
        set.Own(Folder);
        var proofs = new List<VerifiedLevel>();
        long bytes = 0;
        foreach (var pack in DownloadablePacks.Packs)
        {
            var levels = new Dictionary<int, (VerifiedLevel Level, string Map, string Name, string Creator)>();
            var names = new HashSet<string>(StringComparer.Ordinal);
            foreach (var version in pack.HasUpdate ? new[] { 1, 2 } : [1])
            {
                var order = pack.Levels(version);
                foreach (var level in order.Where(l => !levels.ContainsKey(l.ProofNumber)))
                {
                    var made = Made(level, proven, maps);
                    levels[level.ProofNumber] = (made.Level, made.Map, UniqueName(seed, made.Level, pack, names), Creator(seed, pack, level.ProofNumber));
                    set.AddText(level.SolutionPath, LevelContent.SolutionText(made.Level));
                    proofs.Add(made.Level);
                }
                var zip = PackZip.Write(Entries(order, levels.ToDictionary(l => l.Key, l => (l.Value.Map, l.Value.Name, l.Value.Creator))));
                set.Add($"{(version == 1 ? Folder : UpdateFolder)}/{pack.FileName(version)}", zip);
                bytes += zip.Length;
            }
        }
        set.AddText($"{Folder}/{CatalogueName}", Catalogue(_ => 1));
        set.AddText($"{UpdateFolder}/{CatalogueName}", Catalogue(p => p.HasUpdate ? 2 : 1));
        log.WriteLine($"packs: {DownloadablePacks.Packs.Length} downloadable packs, {proofs.Count} proven levels, {bytes / 1024.0:F1} KiB of pack files");
        LevelTable.Print(proofs, DownloadablePacks.Packs.Select(p => (p.First, p.First + DownloadablePack.UpdateOffset + DownloadablePack.Count + p.AddedInUpdate)).ToArray(), log);
    }

    private static (VerifiedLevel Level, string Map) Made(PackLevel level, IReadOnlyDictionary<int, VerifiedLevel> proven, ISet<string> maps)
    {
        var proof = proven[level.ProofNumber];
        var text = proof.Map.ToJson();
        if (!maps.Add(text)) throw new InvalidOperationException($"pack level {level.Id} ({level.ProofNumber}) repeats the course of an earlier level");
        return (proof, text);
    }

    // Names stay apart within a pack, across its versions, so a level keeps its name in the update.
    private static string UniqueName(ulong seed, VerifiedLevel level, DownloadablePack pack, ISet<string> names)
    {
        for (var attempt = 0; attempt < NameAttempts; attempt++)
        {
            var name = LevelNames.Name(seed, level, pack.Theme, attempt);
            if (names.Add(name)) return name;
        }
        throw new InvalidOperationException($"no name of pack {pack.Id} is left for level {level.Number}");
    }

    private static string Creator(ulong seed, DownloadablePack pack, int number) =>
        pack.Creators[ContentRandom.For(seed, $"creator/{number}").Next(0, pack.Creators.Length)];

    private static IEnumerable<(string, byte[])> Entries(IReadOnlyList<PackLevel> order, IReadOnlyDictionary<int, (string Map, string Name, string Creator)> levels)
    {
        var list = LevelContent.Json(w =>
        {
            w.WriteStartArray("Levels");
            for (var i = 0; i < order.Count; i++)
            {
                var (_, name, creator) = levels[order[i].ProofNumber];
                w.WriteStartObject();
                w.WriteString("Id", order[i].Id);
                w.WriteNumber("Number", order[i].Position);
                w.WriteString("NextLevelId", i + 1 < order.Count ? order[i + 1].Id : "");
                w.WriteString("LevelName", name);
                w.WriteString("CreatorName", creator);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        });
        yield return (LevelListName, Utf8(list));
        foreach (var level in order) yield return (level.Id + ".json", Utf8(levels[level.ProofNumber].Map));
    }

    // As the other generated text files: UTF-8 without a byte order mark, line feeds only.
    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text.Replace("\r\n", "\n"));

    private static string Catalogue(Func<DownloadablePack, int> version) => LevelContent.Json(w =>
    {
        w.WriteStartArray("Items");
        foreach (var pack in DownloadablePacks.Packs)
        {
            var path = CataloguePath(pack.FileName(version(pack)));
            w.WriteStartObject();
            w.WriteString("id", pack.Id);
            w.WriteString("name", pack.Name);
            w.WriteString("androidPath", path);
            w.WriteString("iOSPath", path);
            w.WriteNumber("version", version(pack));
            w.WriteString("initialLevelId", pack.Levels(1)[0].Id);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    });
}
