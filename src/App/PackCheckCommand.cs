namespace Cragmoor.App;

/// <summary>
/// "cragmoor pack check FILE.zip": opens a community pack file as the game would before installing it,
/// writing nothing. Prints "id&lt;TAB&gt;name&lt;TAB&gt;blocks" per level in the pack's order, then "ok" (exit 0);
/// a pack the game would refuse prints the reason on one line (exit 2).
/// </summary>
public static class PackCheckCommand
{
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var (file, error) = PackCommandLine.Parse(args);
        if (file == null)
        {
            errors.WriteLine($"cragmoor: {error}");
            errors.WriteLine("usage: cragmoor pack check FILE.zip");
            return AppMain.ExitUsage;
        }
        ExternalLevelsList pack;
        try
        {
            pack = PackFile.Open(file);
        }
        catch (PackRefusedException e)
        {
            errors.WriteLine($"cragmoor: {file}: refused: {e.Message}");
            return AppMain.ExitUsage;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"cragmoor: {file}: {e.Message}");
            return AppMain.ExitUsage;
        }
        foreach (var level in pack.levels().Cast<PackFileLevel>())
        {
            output.WriteLine($"{PrintableText.Of(level.id())}\t{PrintableText.Of(level.levelName())}\t{level.BlockCount}");
        }
        output.WriteLine("ok");
        return AppMain.ExitOk;
    }
}
