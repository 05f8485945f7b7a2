/*
 * Turns the command line into one build of a content set, then writes that set into the assets
 * folder or, with --check, compares the two. All arguments are parsed before anything is built, so
 * a bad one stops the run early. The exit code is 0 on success, 1 when the check finds
 * differences, and 2 for a bad argument or no assets folder.
 */
using System.Globalization;
using Cragmoor.ContentBuilder;
using Cragmoor.ContentBuilder.Output;

// dotnet run --project tools/ContentBuilder [-- --check] [--without-levels | --packs-only] [--assets DIR] [--seed N]
var check = false;
var withLevels = true;
var packsOnly = false;
string? assets = null;
var seed = ContentBuild.DefaultSeed;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // Returns at once with the probe's own code, so later arguments are not read. Without a
        // value after it, the flag falls through to the unknown-argument case.
        case "--probe" when i + 1 < args.Length:
            return Cragmoor.ContentBuilder.Levels.LevelProbe.Run(args[++i]);
        case "--check":
            check = true;
            break;
        case "--without-levels":
            // Blocks, icons, logos, sounds and strings only: seconds instead of the levels' proof.
            withLevels = false;
            break;
        case "--packs-only":
            // The downloadable packs and their solutions only: proves their few dozen levels, not the series.
            packsOnly = true;
            break;
        case "--assets" when i + 1 < args.Length:
            assets = Path.GetFullPath(args[++i]);
            break;
        // NumberStyles.None admits digits only, so "-1" or "+5" is reported as an unknown
        // argument. The value is only peeked at here, hence the separate i++ once it has parsed.
        case "--seed" when i + 1 < args.Length && ulong.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var s):
            seed = s;
            i++;
            break;
        default:
            Console.Error.WriteLine($"ContentBuilder: unknown argument '{args[i]}'. Usage: ContentBuilder [--check] [--without-levels | --packs-only] [--assets DIR] [--seed N]");
            return 2;
    }
}

assets ??= AssetsFolder.Find();
if (assets == null)
{
    Console.Error.WriteLine("ContentBuilder: no assets folder found above the working folder; pass --assets DIR.");
    return 2;
}

// With both flags given, --packs-only wins and withLevels is not consulted.
var set = packsOnly ? ContentBuild.BuildPacks(seed, Console.Out) : ContentBuild.Build(seed, Console.Out, withLevels);
if (!check)
{
    var changes = ContentFolder.Write(set, assets);
    foreach (var change in changes) Console.WriteLine(change);
    Console.WriteLine($"{set.Files.Count} files generated into {assets}; {changes.Count} changed.");
    return 0;
}

var differences = AssetsFolder.CheckThroughTemporaryFolder(set, assets);
if (differences.Count == 0)
{
    Console.WriteLine($"{set.Files.Count} generated files match {assets}.");
    return 0;
}
Console.Error.WriteLine($"The committed assets differ from what the builder makes ({differences.Count} files); run 'dotnet run --project tools/ContentBuilder' and commit:");
foreach (var difference in differences) Console.Error.WriteLine("  " + difference);
return 1;
