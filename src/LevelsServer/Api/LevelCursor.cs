using System.Buffers.Binary;
using System.Buffers.Text;
using Cragmoor.LevelsServer.Storage;

namespace Cragmoor.LevelsServer.Api;

/// <summary>
/// The opaque cursor of a list page: base64url of a version byte, the category and the last row's
/// (sort key, id). Clients only hand it back; it holds no secret and changes nothing server-side.
/// </summary>
public static class LevelCursor
{
    private const byte Version = 1;
    private const int Bytes = 14;

    /// <summary>The cursor of the page that continues after <paramref name="last"/>.</summary>
    public static string Encode(LevelCategory category, LevelPageKey last)
    {
        Span<byte> bytes = stackalloc byte[Bytes];
        bytes[0] = Version;
        bytes[1] = (byte)category;
        BinaryPrimitives.WriteInt64BigEndian(bytes[2..], last.SortKey);
        BinaryPrimitives.WriteInt32BigEndian(bytes[10..], last.Id);
        return Base64Url.EncodeToString(bytes);
    }

    /// <summary>Reads a cursor made by <see cref="Encode"/> for the same category; false for anything else.</summary>
    public static bool TryDecode(string text, LevelCategory category, out LevelPageKey key)
    {
        key = default;
        Span<byte> bytes = stackalloc byte[Bytes + 2];
        if (text.Length > 32 || !Base64Url.IsValid(text) || !Base64Url.TryDecodeFromChars(text, bytes, out var written) || written != Bytes) return false;
        if (bytes[0] != Version || bytes[1] != (byte)category) return false;
        key = new LevelPageKey(BinaryPrimitives.ReadInt64BigEndian(bytes[2..]), BinaryPrimitives.ReadInt32BigEndian(bytes[10..]));
        return true;
    }
}
