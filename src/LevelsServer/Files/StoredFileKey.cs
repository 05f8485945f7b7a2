using System.Security.Cryptography;
using System.Text.RegularExpressions;

namespace Cragmoor.LevelsServer.Files;

/// <summary>Keys of stored files: 32 lowercase hex digits from a random 128-bit value, a dot and a short extension.</summary>
public static partial class StoredFileKey
{
    /// <summary>A fresh key ending in <paramref name="extension"/> (letters only, as "png").</summary>
    public static string New(string extension)
    {
        if (!ExtensionPattern().IsMatch(extension)) throw new ArgumentException($"'{extension}' is not a plain file extension", nameof(extension));
        return Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16)) + "." + extension;
    }

    /// <summary>True only for a key that <see cref="New"/> could have made.</summary>
    public static bool IsValid(string? key) => key != null && KeyPattern().IsMatch(key);

    [GeneratedRegex("^[a-z]{1,8}$")]
    private static partial Regex ExtensionPattern();

    [GeneratedRegex("^[0-9a-f]{32}\\.[a-z]{1,8}$")]
    private static partial Regex KeyPattern();
}
