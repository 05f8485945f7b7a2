namespace Cragmoor.App;

/// <summary>Parses "cragmoor pack …".</summary>
public static class PackCommandLine
{
    public const string Usage = """
               cragmoor pack check FILE.zip      check a community pack file: print each level (id, name, blocks) and ok
        """;

    /// <summary>True when the command line starts with "pack".</summary>
    public static bool IsPack(IReadOnlyList<string> args) => args.Count > 0 && args[0] == "pack";

    /// <summary>The pack file to check, or an error message.</summary>
    public static (string? File, string? Error) Parse(IReadOnlyList<string> args) => args switch
    {
        ["pack", "check", var file] when !file.StartsWith('-') => (file, null),
        ["pack", "check", ..] => (null, "pack check needs one pack file"),
        _ => (null, $"unknown command '{string.Join(' ', args)}'"),
    };
}
