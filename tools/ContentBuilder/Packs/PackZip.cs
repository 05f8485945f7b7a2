using System.IO.Compression;

namespace Cragmoor.ContentBuilder.Packs;

/// <summary>
/// A pack file as a zip archive whose bytes depend on its entries alone: entries in the order given,
/// each with the same time stamp and plain-file permissions, so building again changes nothing.
/// </summary>
public static class PackZip
{
    /// <summary>The time stamp of every entry.</summary>
    public static readonly DateTimeOffset EntryTime = new(2018, 7, 22, 12, 0, 0, TimeSpan.Zero);

    // A regular file readable by all, written by its owner (rw-r--r--), in the unix half of the attributes.
    private const int RegularFileAttributes = (0x8000 | 0x1A4) << 16;

    public static byte[] Write(IEnumerable<(string Name, byte[] Bytes)> entries)
    {
        using var stream = new MemoryStream();
        using (var archive = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, bytes) in entries)
            {
                var entry = archive.CreateEntry(name, CompressionLevel.SmallestSize);
                entry.LastWriteTime = EntryTime;
                entry.ExternalAttributes = RegularFileAttributes;
                using var body = entry.Open();
                body.Write(bytes);
            }
        }
        return stream.ToArray();
    }
}
