namespace Cragmoor.LevelsServer.Api;

/// <summary>Recognises cover pictures by their first bytes; the file name and media type a client sends are not trusted.</summary>
public static class CoverImage
{
    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly byte[] JpegSignature = [0xFF, 0xD8, 0xFF];

    /// <summary>"png" or "jpg" for a PNG or JPEG picture; null for anything else.</summary>
    public static string? ExtensionOf(ReadOnlySpan<byte> bytes) =>
        bytes.StartsWith(PngSignature) ? "png" : bytes.StartsWith(JpegSignature) ? "jpg" : null;

    /// <summary>The media type of a stored cover by its key's extension.</summary>
    public static string MediaTypeOf(string key) => key.EndsWith(".png", StringComparison.Ordinal) ? "image/png" : "image/jpeg";

    /// <summary>The server path of a stored cover, as list items carry it.</summary>
    public static string PathOf(string key) => key.Length == 0 ? "" : "/covers/" + key;
}
