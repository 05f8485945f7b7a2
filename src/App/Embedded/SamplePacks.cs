using System.Text.Json;
using Cragmoor.LevelsServer.Api.Packs;
using Cragmoor.LevelsServer.Api.RemoteSettings;
using Cragmoor.LevelsServer.Hosting;
using Engine;

namespace Cragmoor.App.Embedded;

/// <summary>
/// The sample community packs that ship with the game ("assets/Packs": the pack catalogue and one zip
/// per pack), put into the pack folder of the game's own server while that folder holds no packs of
/// its own, so the packs screen has something to download from the first start on.
/// </summary>
public static class SamplePacks
{
    /// <summary>The remote setting the game compares with the version of the catalogue it keeps.</summary>
    public const string VersionSetting = "ActualPacksVersion";

    /// <summary>The version announced while the server serves the sample catalogue, so a game that kept an empty catalogue fetches again.</summary>
    public const int SampleVersion = 1;

    private const string PartialSuffix = ".partial";

    /// <summary>The packaged sample packs: "Packs" beside the packaged resources folder.</summary>
    public static string PackagedFolder() => Path.Combine(Path.GetDirectoryName(Resources.Root)!, "Packs");

    /// <summary>
    /// Copies the catalogue and the zips of <paramref name="source"/> into <paramref name="packsFolder"/>
    /// when that folder is missing or holds only an empty catalogue (or files of an earlier copy that
    /// stopped midway); each file goes through a temporary file and a rename, the catalogue last. Then,
    /// while the folder serves the sample catalogue, the data folder's remote settings announce at least
    /// version 1. Returns how many pack files were copied.
    /// </summary>
    public static int Install(string source, string packsFolder, string dataDirectory)
    {
        var catalogue = Path.Combine(source, PackHost.CatalogueName);
        if (!File.Exists(catalogue))
        {
            Log.Warning($"The sample packs are missing ({catalogue}); the game's levels server serves no packs");
            return 0;
        }
        var packs = Directory.GetFiles(source, "*.zip").Order(StringComparer.Ordinal).ToArray();
        var copied = 0;
        DataFolder.Ensure(dataDirectory);
        if (HoldsNoPacks(packsFolder, packs.Select(p => Path.GetFileName(p)).Append(PackHost.CatalogueName).ToHashSet(StringComparer.Ordinal)))
        {
            Directory.CreateDirectory(packsFolder);
            foreach (var file in packs.Append(catalogue)) CopyThroughTemporary(file, packsFolder);
            copied = packs.Length;
        }
        var served = Path.Combine(packsFolder, PackHost.CatalogueName);
        if (File.Exists(served) && File.ReadAllBytes(served).AsSpan().SequenceEqual(File.ReadAllBytes(catalogue)))
        {
            var settings = new RemoteSettingsFile(dataDirectory);
            settings.EnsureExists(origin: null);
            settings.SetNumberWhereUnset(VersionSetting, SampleVersion);
        }
        return copied;
    }

    // Nothing there, or nothing but an empty catalogue and files named as those about to be copied.
    private static bool HoldsNoPacks(string packsFolder, IReadOnlySet<string> names)
    {
        if (!Directory.Exists(packsFolder)) return true;
        foreach (var entry in Directory.EnumerateFileSystemEntries(packsFolder))
        {
            var name = Path.GetFileName(entry);
            var ours = names.Contains(name) || (name.StartsWith('.') && name.EndsWith(PartialSuffix, StringComparison.Ordinal) && names.Contains(name[1..^PartialSuffix.Length]));
            if (!ours || Directory.Exists(entry)) return false;
        }
        var catalogue = Path.Combine(packsFolder, PackHost.CatalogueName);
        return !File.Exists(catalogue) || IsEmptyCatalogue(catalogue);
    }

    private static bool IsEmptyCatalogue(string path)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            return document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("Items", out var items)
                && items.ValueKind == JsonValueKind.Array
                && items.GetArrayLength() == 0;
        }
        catch (JsonException)
        {
            // The operator's file, even a broken one, is theirs.
            return false;
        }
    }

    // A hidden temporary name: the pack host serves no hidden file, so a half-copied pack is never downloaded.
    private static void CopyThroughTemporary(string file, string folder)
    {
        var name = Path.GetFileName(file);
        var temporary = Path.Combine(folder, "." + name + PartialSuffix);
        File.Copy(file, temporary, overwrite: true);
        File.Move(temporary, Path.Combine(folder, name), overwrite: true);
    }
}
