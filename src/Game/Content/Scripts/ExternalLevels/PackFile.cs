using System.IO.Compression;
using System.Text;
using System.Text.Json;
using VoxelMaster;

namespace Cragmoor;

/// <summary>
/// Opens a community pack file: a zip archive with "levels.json" (the ordered level records) and one
/// "&lt;Id&gt;.json" map per level at its root. The file is untrusted: every entry is checked and read
/// in full (its bytes counted while inflating, the header's sizes never believed) before any level is
/// handed out, and the first problem refuses the whole pack with a <see cref="PackRefusedException"/>
/// whose message is one line. Touches no engine state; safe on any thread.
/// </summary>
public static class PackFile
{
    public const string LevelsEntryName = "levels.json";
    public const int MaxEntries = 1000;
    public const long MaxTotalBytes = 64L << 20;
    public const long MaxEntryBytes = 2L << 20;
    public const int MaxInflationRatio = 100;

    private const int ChunkBytes = 64 * 1024;
    private const int SymbolicLinkMode = 0xA000;
    private const int FileTypeMask = 0xF000;
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The pack file at <paramref name="path"/>.</summary>
    public static ExternalLevelsList Open(string path)
    {
        using var file = File.OpenRead(path);
        return Open(file);
    }

    /// <summary>The pack in <paramref name="archive"/> (a seekable stream), its levels in the pack's order.</summary>
    public static ExternalLevelsList Open(Stream archive)
    {
        var rootJson = ReadEntries(archive);
        if (!rootJson.TryGetValue(LevelsEntryName, out var listBytes)) throw new PackRefusedException($"the pack holds no level list ({LevelsEntryName} is missing)");
        var records = ReadLevelList(listBytes);
        var levels = new List<PackFileLevel>(records.Count);
        foreach (var record in records)
        {
            var mapName = record.Id + ".json";
            if (!rootJson.TryGetValue(mapName, out var mapBytes)) throw new PackRefusedException($"level '{Shown(record.Id!)}' has no map ({Shown(mapName)} is missing)");
            var (text, blocks) = ReadMap(mapBytes, mapName);
            levels.Add(new PackFileLevel(record, text, blocks));
        }
        Link(levels);
        return new ExternalLevelsList(levels);
    }

    /// <summary>Checks and reads every entry; returns the bytes of the ".json" entries at the root.</summary>
    private static Dictionary<string, byte[]> ReadEntries(Stream archive)
    {
        var rootJson = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        try
        {
            using var zip = new ZipArchive(archive, ZipArchiveMode.Read, leaveOpen: true);
            if (zip.Entries.Count > MaxEntries) throw new PackRefusedException($"the pack holds {zip.Entries.Count} entries; more than {MaxEntries} are refused");
            var names = new HashSet<string>(StringComparer.Ordinal);
            foreach (var entry in zip.Entries)
            {
                CheckName(entry);
                if (!names.Add(entry.FullName)) throw new PackRefusedException($"the entry '{Shown(entry.FullName)}' appears twice");
            }
            long total = 0;
            foreach (var entry in zip.Entries)
            {
                var keep = !entry.FullName.Contains('/') && entry.FullName.EndsWith(".json", StringComparison.Ordinal);
                var bytes = Inflate(entry, ref total, keep);
                if (keep) rootJson[entry.FullName] = bytes!;
            }
        }
        catch (InvalidDataException e)
        {
            throw new PackRefusedException($"the pack file is truncated or damaged ({OneLine(e.Message)})", e);
        }
        catch (IOException e)
        {
            throw new PackRefusedException($"the pack file is truncated or cannot be read ({OneLine(e.Message)})", e);
        }
        return rootJson;
    }

    private static void CheckName(ZipArchiveEntry entry)
    {
        var name = entry.FullName;
        if (name.Length == 0) throw new PackRefusedException("the pack holds an entry without a name");
        if (name.Contains('\\')) throw new PackRefusedException($"the entry '{Shown(name)}' has a backslash in its name");
        if (name.Contains('\0')) throw new PackRefusedException($"the entry '{Shown(name)}' has a NUL character in its name");
        if (name[0] == '/') throw new PackRefusedException($"the entry '{Shown(name)}' has an absolute path");
        if (name.Length >= 2 && char.IsAsciiLetter(name[0]) && name[1] == ':') throw new PackRefusedException($"the entry '{Shown(name)}' names a drive");
        if (name.Split('/').Any(part => part == "..")) throw new PackRefusedException($"the entry '{Shown(name)}' leaves the archive root");
        if (((entry.ExternalAttributes >> 16) & FileTypeMask) == SymbolicLinkMode) throw new PackRefusedException($"the entry '{Shown(name)}' is a symbolic link");
    }

    /// <summary>Reads the entry to its end, counting what it inflates to against the limits; returns the bytes when <paramref name="keep"/>.</summary>
    private static byte[]? Inflate(ZipArchiveEntry entry, ref long total, bool keep)
    {
        var allowedByRatio = MaxInflationRatio * Math.Max(entry.CompressedLength, 1);
        using var kept = keep ? new MemoryStream() : null;
        using var body = entry.Open();
        var chunk = new byte[ChunkBytes];
        long count = 0;
        int read;
        while ((read = body.Read(chunk, 0, chunk.Length)) > 0)
        {
            count += read;
            total += read;
            if (count > MaxEntryBytes) throw new PackRefusedException($"the entry '{Shown(entry.FullName)}' is larger than {MaxEntryBytes} bytes");
            if (count > allowedByRatio) throw new PackRefusedException($"the entry '{Shown(entry.FullName)}' inflates more than {MaxInflationRatio}:1");
            if (total > MaxTotalBytes) throw new PackRefusedException($"the pack unpacks to more than {MaxTotalBytes} bytes");
            kept?.Write(chunk, 0, read);
        }
        return kept?.ToArray();
    }

    private static List<ExternalLevelInfo> ReadLevelList(byte[] bytes)
    {
        PackLevelsFile file;
        try
        {
            file = PacksJson.Read<PackLevelsFile>(bytes);
        }
        catch (JsonException e)
        {
            throw new PackRefusedException($"{LevelsEntryName} is not a level list ({OneLine(e.Message)})", e);
        }
        if (file.Levels == null) throw new PackRefusedException($"{LevelsEntryName} is not a level list (it has no \"Levels\" array)");
        if (file.Levels.Count == 0) throw new PackRefusedException($"{LevelsEntryName} lists no levels");
        var ids = new HashSet<string>(StringComparer.Ordinal);
        var records = new List<ExternalLevelInfo>(file.Levels.Count);
        foreach (var record in file.Levels)
        {
            if (record == null) throw new PackRefusedException($"{LevelsEntryName} is not a level list (an element is null)");
            if (!PackIds.IsPlainName(record.Id)) throw new PackRefusedException($"the level id '{Shown(record.Id ?? "")}' is not a plain name");
            if (record.Id + ".json" == LevelsEntryName) throw new PackRefusedException($"the level id '{record.Id}' would share its file with the level list");
            if (!ids.Add(record.Id!)) throw new PackRefusedException($"the level id '{Shown(record.Id!)}' appears twice");
            records.Add(record);
        }
        return records;
    }

    private static (string Text, int Blocks) ReadMap(byte[] bytes, string name)
    {
        try
        {
            var text = StrictUtf8.GetString(bytes);
            var map = VoxelUtils.ReadMapFileObject(text);
            return (text, map.CommonBlocks.Count + map.FinishBlocks.Count + map.HurtBlocks.Count);
        }
        catch (DecoderFallbackException e)
        {
            throw new PackRefusedException($"the map {Shown(name)} is not UTF-8 text", e);
        }
        catch (JsonException e)
        {
            throw new PackRefusedException($"the map {Shown(name)} does not parse ({OneLine(e.Message)})", e);
        }
    }

    /// <summary>Links each level to its next one; a next id outside the pack ends the chain, one that loops refuses the pack.</summary>
    private static void Link(List<PackFileLevel> levels)
    {
        var byId = levels.ToDictionary(l => l.id(), StringComparer.Ordinal);
        foreach (var level in levels)
        {
            var nextId = level.RecordedNextLevelId;
            level.Next = !string.IsNullOrEmpty(nextId) && byId.TryGetValue(nextId, out var next) ? next : null;
        }
        // Each level has at most one next level, so a walk from any level either ends or meets a level twice.
        var done = new HashSet<PackFileLevel>();
        foreach (var start in levels)
        {
            var walked = new HashSet<PackFileLevel>();
            for (var level = start; level != null && !done.Contains(level); level = level.Next)
            {
                if (!walked.Add(level)) throw new PackRefusedException($"the level chain loops back to '{Shown(level.id())}'");
            }
            done.UnionWith(walked);
        }
    }

    /// <summary>A name as a reason shows it: one line, control characters replaced, at most 80 characters.</summary>
    private static string Shown(string text, int maxLength = 80)
    {
        var clean = new string(text.Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return clean.Length <= maxLength ? clean : clean[..(maxLength - 3)] + "...";
    }

    private static string OneLine(string text) => Shown(text.ReplaceLineEndings(" "), 200);
}
