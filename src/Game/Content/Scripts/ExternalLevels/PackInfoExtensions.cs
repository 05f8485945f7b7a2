using Cragmoor.Platform;

namespace Cragmoor;

/// <summary>Where a pack file is downloaded from on this platform.</summary>
public static class PackInfoExtensions
{
    /// <summary>The pack's address on the desktop (its <c>androidPath</c>), resolved against the catalogue address of the run.</summary>
    public static string GetPath(this PackInfo pack) =>
        pack.GetPath(RemoteConfig.instance?.LevelPacksPath ?? BuildSettings.Current.LevelPacksAddress);

    /// <summary>
    /// The pack's <c>androidPath</c> as an absolute http or https address: as it is when absolute, else
    /// relative to <paramref name="catalogueAddress"/>. Anything else throws <see cref="InvalidDataException"/>.
    /// </summary>
    public static string GetPath(this PackInfo pack, string catalogueAddress)
    {
        ArgumentNullException.ThrowIfNull(pack);
        var path = pack.androidPath;
        if (string.IsNullOrWhiteSpace(path)) throw new InvalidDataException($"the pack '{pack.id}' has no download address");
        if (!Uri.TryCreate(catalogueAddress, UriKind.Absolute, out var catalogue)) throw new InvalidDataException($"the catalogue address '{catalogueAddress}' is not absolute");
        if (!Uri.TryCreate(catalogue, path, out var address) || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            throw new InvalidDataException($"the pack '{pack.id}' names '{path}', which is not an http or https address");
        }
        return address.AbsoluteUri;
    }
}
