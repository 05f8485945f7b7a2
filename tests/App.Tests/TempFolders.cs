/*
 * Gives each instance its own GUID-named folder under the system temp path, supplies the app
 * options that keep data and cache inside it, and deletes it on disposal.
 */
namespace Cragmoor.App.Tests;

/// <summary>Throw-away data and cache folders for one run of the app.</summary>
public sealed class TempFolders : IDisposable
{
    public TempFolders()
    {
        Root = Path.Combine(Path.GetTempPath(), "cragmoor-app-tests", Guid.NewGuid().ToString("N"));
        // Only the root is created; Data and Cache are just paths.
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public string Data => Path.Combine(Root, "data");

    public string Cache => Path.Combine(Root, "cache");

    public string[] Args => ["--data-dir", Data, "--cache-dir", Cache];

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, true);
        }
        catch (IOException)
        {
        }
    }
}
