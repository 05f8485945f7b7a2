using System.IO.Compression;
using System.Text.Json;
using Cragmoor.ContentBuilder.Packs;

namespace Cragmoor.ContentBuilder.Tests.Packs;

/// <summary>A committed pack file opened for reading: its entries in archive order and its level list.</summary>
public sealed class CommittedPack
{
    private CommittedPack(string path, IReadOnlyList<(string Name, long Packed, DateTimeOffset Time, byte[] Bytes)> entries, IReadOnlyList<JsonElement> levels)
    {
        Path = path;
        Entries = entries;
        Levels = levels;
    }

    /// <summary>Path under the assets folder.</summary>
    public string Path { get; }

    public IReadOnlyList<(string Name, long Packed, DateTimeOffset Time, byte[] Bytes)> Entries { get; }

    /// <summary>The members of "levels.json", in order.</summary>
    public IReadOnlyList<JsonElement> Levels { get; }

    public IEnumerable<string> Ids => Levels.Select(l => l.GetProperty("Id").GetString()!);

    /// <summary>The map text of a level.</summary>
    public string Map(string id) => System.Text.Encoding.UTF8.GetString(Entries.Single(e => e.Name == id + ".json").Bytes);

    public static CommittedPack Open(string path)
    {
        using var archive = new ZipArchive(new MemoryStream(CommittedAssets.Read(path)), ZipArchiveMode.Read);
        var entries = archive.Entries.Select(e =>
        {
            using var body = e.Open();
            using var copy = new MemoryStream();
            body.CopyTo(copy);
            return (e.FullName, e.CompressedLength, e.LastWriteTime, copy.ToArray());
        }).ToList();
        var list = entries.Single(e => e.FullName == PackContent.LevelListName).Item4;
        using var document = JsonDocument.Parse(list);
        var levels = document.RootElement.GetProperty("Levels").EnumerateArray().Select(l => l.Clone()).ToList();
        return new CommittedPack(path, entries, levels);
    }

    /// <summary>The first version of every pack, then the update's pack file.</summary>
    public static IEnumerable<string> Paths =>
        DownloadablePacks.Packs.Select(p => $"{PackContent.Folder}/{p.FileName(1)}")
            .Append($"{PackContent.UpdateFolder}/{DownloadablePacks.Updated.FileName(2)}");
}
