using Cragmoor.LevelsServer.Api.Forms;
using Cragmoor.LevelsServer.Hosting;
using Cragmoor.LevelsServer.Security;
using Cragmoor.LevelsServer.Storage;

namespace Cragmoor.LevelsServer.Api.CloudStorage;

/// <summary>
/// POST storage/upload: the cloud storage that the game's desktop companion uploads verified levels
/// to. Signed in with a player's access token ("Authorization: Bearer …", the same token as the
/// player API). The body is a multipart form:
/// <list type="bullet">
/// <item>"level": file part, the map JSON bytes (at most 1 MiB); its file name is the level's map file name (such as "…​.map");</item>
/// <item>"nickName", "levelName", "shortDescription", "folderName": text parts (UTF-8; the description and folder name may be empty);</item>
/// <item>"cover": optional file part, the level's preview (a PNG or JPEG, at most 2 MiB).</item>
/// </list>
/// The level is stored unpublished; without a cover it waits in the moderation queue for the viewer
/// to take one. 200 with {"id": n}; 400 for a missing part, a map that does not read or a cover that
/// is no picture; 413 for a part over its limit; 401 without a valid player token; 429 past the
/// upload rate; 403 when the player's quota of levels waiting for moderation is full.
/// </summary>
public static class StorageUpload
{
    public sealed record StorageUploadResponse(int Id);

    private static readonly Dictionary<string, int> Limits = new()
    {
        ["level"] = UploadLimits.Map,
        ["nickName"] = UploadLimits.Name,
        ["levelName"] = UploadLimits.Name,
        ["shortDescription"] = UploadLimits.Description,
        ["folderName"] = UploadLimits.Name,
        ["cover"] = UploadLimits.Cover,
    };

    private static readonly string[] Required = ["level", "nickName", "levelName", "shortDescription", "folderName"];

    public static void Map(IEndpointRouteBuilder routes) =>
        routes.MapPost("/storage/upload", HandleAsync).RequireAuthorization(AuthSchemes.Player).RequireUploadRateLimits();

    private static async Task<IResult> HandleAsync(HttpRequest request, LevelIntake intake, ILevelStore store, LevelsServerOptions options, CancellationToken cancellation)
    {
        var form = await BoundedForm.ReadAsync(request, Limits, cancellation);
        if (form.Refusal != null) return form.Refusal;
        if (form.MissingPartOf(Required) is { } missing) return missing;
        var level = form.Parts["level"];
        if (string.IsNullOrEmpty(level.FileName)) return ApiError.Result(StatusCodes.Status400BadRequest, "the form part 'level' needs its file name");
        if (LevelMapCheck.ProblemWith(level.Content) is { } problem) return ApiError.Result(StatusCodes.Status400BadRequest, problem);
        (byte[], string)? cover = null;
        if (form.Parts.TryGetValue("cover", out var coverPart))
        {
            if (CoverImage.ExtensionOf(coverPart.Content) is not { } extension) return ApiError.Result(StatusCodes.Status400BadRequest, "the cover must be a PNG or JPEG picture");
            cover = (coverPart.Content, extension);
        }

        var player = request.HttpContext.User.SubjectId();
        if (await UploadQuota.RefusalAsync(player, store, options, cancellation) is { } full) return full;
        var nickName = form.Parts["nickName"].Text;
        var levelName = form.Parts["levelName"].Text;
        var description = form.Parts["shortDescription"].Text;
        var folder = form.Parts["folderName"].Text;
        // The file name and folder are kept as text only; the stored file gets a name of the server's.
        var id = await intake.StoreAsync(level.Content, cover, (mapKey, coverKey) =>
            new NewLevel(player, LevelSource.CloudStorage, levelName, nickName, description, folder, level.FileName, mapKey, coverKey, UnixTime.Now(options.Clock)), cancellation);
        return Results.Ok(new StorageUploadResponse(id));
    }
}
