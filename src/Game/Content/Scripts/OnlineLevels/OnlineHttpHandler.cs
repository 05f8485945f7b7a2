using System.Net;

namespace Cragmoor.OnlineLevels;

/// <summary>
/// The HTTP handler of the game's clients of its servers. It asks for compressed answers (gzip,
/// deflate, brotli) and decompresses them as they are read, so the size limits of
/// <see cref="BoundedBody"/> count the decompressed bytes: a small answer that unpacks huge is refused.
/// </summary>
internal static class OnlineHttpHandler
{
    public static SocketsHttpHandler New() => new() { AutomaticDecompression = DecompressionMethods.All };
}
