using Microsoft.Extensions.FileProviders;

namespace Cragmoor.LevelsServer.Api.Packs;

/// <summary>
/// The community pack host: the catalogue at GET levels/level_packs2.json and every file of the pack
/// folder at GET packs/{name}, both public. The files are served as they are, by a file provider that
/// refuses paths leaving the folder and hidden files.
/// </summary>
public sealed class PackHost
{
    public const string CatalogueName = "level_packs2.json";

    /// <summary>The path prefix of pack files.</summary>
    public const string FilesPath = "/packs";

    public PackHost(string folder)
    {
        Folder = Path.GetFullPath(folder);
    }

    /// <summary>The pack folder.</summary>
    public string Folder { get; }

    /// <summary>Creates the folder with an empty catalogue when there is none.</summary>
    public void EnsureExists()
    {
        Directory.CreateDirectory(Folder);
        var catalogue = Path.Combine(Folder, CatalogueName);
        if (!File.Exists(catalogue)) File.WriteAllText(catalogue, "{\"Items\": []}\n");
    }

    /// <summary>Serves the pack files; call before routing.</summary>
    public void UseFiles(IApplicationBuilder app) => app.UseStaticFiles(new StaticFileOptions
    {
        FileProvider = new PhysicalFileProvider(Folder),
        RequestPath = FilesPath,
        ServeUnknownFileTypes = true,
        DefaultContentType = "application/octet-stream",
    });

    public static void Map(IEndpointRouteBuilder routes) => routes.MapGet("/levels/" + CatalogueName, (PackHost host) =>
    {
        var path = Path.Combine(host.Folder, CatalogueName);
        return File.Exists(path)
            ? Results.File(path, "application/json; charset=utf-8")
            : ApiError.Result(StatusCodes.Status404NotFound, "there is no pack catalogue");
    });
}
