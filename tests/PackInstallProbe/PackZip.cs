using System.IO.Compression;
using System.Text;
using System.Text.Json;
using Cragmoor;
using VoxelMaster;

namespace PackInstallProbe;

/// <summary>Builds pack files (zip archives) in memory, well-formed or not, for the pack tests and the crash probe.</summary>
public sealed class PackZip
{
    private readonly List<Entry> _entries = [];

    private sealed record Entry(string Name, byte[] Data, CompressionLevel Level, int? UnixMode);

    /// <summary>A level map whose blocks start at <paramref name="x"/>, so different levels have different bytes; <paramref name="blocks"/> blocks in all.</summary>
    public static string Map(int x, int blocks = 2)
    {
        var map = new MapFileObject { StartPositionInfo = new StartPositionInfo(0.5f, 2f, 0.5f, 90f) };
        for (var i = 0; i < blocks - 1; i++) map.CommonBlocks.Add(new BlockEntity(1, x + i, 0, 0));
        map.FinishBlocks.Add(new BlockEntity(2, x + blocks + 2, 0, 0));
        return map.ToJson();
    }

    /// <summary>A pack of the levels <paramref name="ids"/> in that order, each named "Level " + id with the map <see cref="Map"/> of its position.</summary>
    public static PackZip Chain(params string[] ids)
    {
        var zip = new PackZip();
        zip.LevelList(ids.Select((id, i) => Record(id, i + 1, i + 1 < ids.Length ? ids[i + 1] : "")).ToArray());
        for (var i = 0; i < ids.Length; i++) zip.Add(ids[i] + ".json", Map(i * 10));
        return zip;
    }

    public static ExternalLevelInfo Record(string id, int number, string next) =>
        new() { Id = id, Number = number, NextLevelId = next, LevelName = "Level " + id, CreatorName = "Cragmoor" };

    /// <summary>Adds "levels.json" with these records.</summary>
    public PackZip LevelList(params ExternalLevelInfo[] records) =>
        Add(PackFile.LevelsEntryName, JsonSerializer.Serialize(new { Levels = records }, new JsonSerializerOptions { IncludeFields = true }));

    public PackZip Add(string name, string text, CompressionLevel level = CompressionLevel.Optimal, int? unixMode = null) =>
        Add(name, Encoding.UTF8.GetBytes(text), level, unixMode);

    public PackZip Add(string name, byte[] data, CompressionLevel level = CompressionLevel.Optimal, int? unixMode = null)
    {
        _entries.RemoveAll(e => e.Name == name);
        _entries.Add(new Entry(name, data, level, unixMode));
        return this;
    }

    /// <summary>Drops an entry added before.</summary>
    public PackZip Remove(string name)
    {
        _entries.RemoveAll(e => e.Name == name);
        return this;
    }

    public byte[] Bytes()
    {
        using var buffer = new MemoryStream();
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var entry in _entries)
            {
                var zipEntry = zip.CreateEntry(entry.Name, entry.Level);
                if (entry.UnixMode != null) zipEntry.ExternalAttributes = entry.UnixMode.Value << 16;
                using var body = zipEntry.Open();
                body.Write(entry.Data);
            }
        }
        return buffer.ToArray();
    }

    public ExternalLevelsList Open() => PackFile.Open(new MemoryStream(Bytes()));
}
