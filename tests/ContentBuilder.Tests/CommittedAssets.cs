using Cragmoor.ContentBuilder.Output;

namespace Cragmoor.ContentBuilder.Tests;

/// <summary>The repository's assets folder and its packaged resources, as the game ships them.</summary>
public static class CommittedAssets
{
    public static string Folder { get; } = AssetsFolder.Find() ?? throw new InvalidOperationException("The tests run inside the repository; no assets folder was found above them.");

    public static string Resources => Path.Combine(Folder, "Resources");

    public static byte[] Read(string relativePath) => File.ReadAllBytes(Path.Combine(Folder, relativePath));
}
