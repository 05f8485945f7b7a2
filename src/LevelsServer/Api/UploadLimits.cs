namespace Cragmoor.LevelsServer.Api;

/// <summary>Largest accepted uploads, in bytes.</summary>
public static class UploadLimits
{
    /// <summary>A level map: far above any real level (a large one is a few hundred KiB).</summary>
    public const int Map = 1024 * 1024;

    /// <summary>A cover picture.</summary>
    public const int Cover = 2 * 1024 * 1024;

    /// <summary>A short text part: a name, a nickname, a folder name.</summary>
    public const int Name = 1024;

    /// <summary>The short description of a cloud upload.</summary>
    public const int Description = 4 * 1024;

    /// <summary>A JSON request body (sign-in, status change).</summary>
    public const int Json = 16 * 1024;

    /// <summary>Any other request body, such as the empty form of the anonymous sign-in.</summary>
    public const int OtherBody = 64 * 1024;
}
