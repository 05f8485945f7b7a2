using System.Diagnostics;

namespace Cragmoor.App.Tests;

/// <summary>The build as a player gets it: published into a folder of its own and started from elsewhere.</summary>
public class PublishedBuildTests
{
#if DEBUG
    private const string Configuration = "Debug";
#else
    private const string Configuration = "Release";
#endif

    [Fact]
    public async Task A_published_build_starts_from_a_folder_outside_the_repository()
    {
        using var folders = new TempFolders();
        var published = Path.Combine(folders.Root, "cragmoor");
        var elsewhere = Directory.CreateDirectory(Path.Combine(folders.Root, "elsewhere")).FullName;
        // The solution is built already; building again here would race the other test projects' runs.
        var publish = await RunAsync("dotnet", ["publish", Path.Combine(RepositoryRoot(), "src", "App"), "-c", Configuration, "--no-build", "-o", published, "-nologo"], elsewhere);
        Assert.True(publish.ExitCode == 0, $"publish exited {publish.ExitCode}: {publish.Output}");

        var game = await RunAsync(Path.Combine(published, "cragmoor"), ["--headless", "--frames", "30", .. folders.Args], elsewhere);

        Assert.True(game.ExitCode == 0, $"the published game exited {game.ExitCode}: {game.Output}");
        Assert.DoesNotContain("missing", game.Output, StringComparison.OrdinalIgnoreCase);
        Assert.True(File.Exists(Path.Combine(published, "assets", "Resources", "BlockDictionary.json")));
        // The sample packs of the game's own server, and the update an operator can try.
        Assert.True(File.Exists(Path.Combine(published, "assets", "Packs", "level_packs2.json")));
        Assert.True(File.Exists(Path.Combine(published, "assets", "Packs", "update", "level_packs2.json")));
    }

    private static async Task<(int ExitCode, string Output)> RunAsync(string program, IEnumerable<string> arguments, string workingFolder)
    {
        var start = new ProcessStartInfo(program)
        {
            WorkingDirectory = workingFolder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        // The packaged resources must be found beside the program, not through an override.
        start.Environment.Remove("CRAGMOOR_RESOURCES");
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(3));
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{program} did not finish");
        }
        return (process.ExitCode, await stdout + await stderr);
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Cragmoor.slnx"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException("The repository was not found above the test binaries.");
    }
}
