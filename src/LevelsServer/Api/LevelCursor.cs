using System.Buffers.Binary;
using System.Buffers.Text;
using Cragmoor.LevelsServer.Storage;

namespace Cragmoor.LevelsServer.Api;

/// <summary>
/// The opaque cursor of a list page: base64url of a version byte, the list (a category, or the
/// moderation queue) and the last row's (sort key, id). Clients only hand it back; it holds no
/// secret and changes nothing server-side.
/// </summary>
public static class LevelCursor
{
    private const byte Version = 1;
    private const int Bytes = 14;

    /// <summary>The list byte of the moderation queue; the categories use their own numbers (1, 2).</summary>
    private const byte QueueList = 0;

    /// <summary>The cursor of the page that continues after <paramref name="last"/>.</summary>
    public static string Encode(LevelCategory category, LevelPageKey last) => Encode((byte)category, last);

    /// <summary>Reads a cursor made by <see cref="Encode(LevelCategory, LevelPageKey)"/> for the same category; false for anything else.</summary>
    public static bool TryDecode(string text, LevelCategory category, out LevelPageKey key) => TryDecode(text, (byte)category, out key);

    /// <summary>The cursor of the moderation queue's page that continues after <paramref name="last"/>.</summary>
    public static string EncodeQueue(LevelPageKey last) => Encode(QueueList, last);

    /// <summary>Reads a cursor made by <see cref="EncodeQueue"/>; false for anything else, a category's cursor included.</summary>
    public static bool TryDecodeQueue(string text, out LevelPageKey key) => TryDecode(text, QueueList, out key);

    private static string Encode(byte list, LevelPageKey last)
    {
        Span<byte> bytes = stackalloc byte[Bytes];
        bytes[0] = Version;
        bytes[1] = list;
        BinaryPrimitives.WriteInt64BigEndian(bytes[2..], last.SortKey);
        BinaryPrimitives.WriteInt32BigEndian(bytes[10..], last.Id);
        return Base64Url.EncodeToString(bytes);
    }

    private static bool TryDecode(string text, byte list, out LevelPageKey key)
    {
        key = default;
        Span<byte> bytes = stackalloc byte[Bytes + 2];
        if (text.Length > 32 || !Base64Url.IsValid(text) || !Base64Url.TryDecodeFromChars(text, bytes, out var written) || written != Bytes) return false;
        if (bytes[0] != Version || bytes[1] != list) return false;
        key = new LevelPageKey(BinaryPrimitives.ReadInt64BigEndian(bytes[2..]), BinaryPrimitives.ReadInt32BigEndian(bytes[10..]));
        return true;
    }
}
