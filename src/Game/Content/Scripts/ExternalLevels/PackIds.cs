namespace Cragmoor;

/// <summary>Pack and level ids are single path components of the pack storage; this says which texts can be one.</summary>
public static class PackIds
{
    private static readonly char[] NotInNames = [.. Path.GetInvalidFileNameChars(), '/', '\\'];

    /// <summary>True for a non-empty name other than "." and ".." without a path separator (or any character no file name may hold).</summary>
    public static bool IsPlainName(string? id) =>
        !string.IsNullOrEmpty(id) && id != "." && id != ".." && id.IndexOfAny(NotInNames) < 0;
}
