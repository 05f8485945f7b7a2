using Cragmoor.LevelsServer.Api.Forms;
using Cragmoor.LevelsServer.Hosting;
using Cragmoor.LevelsServer.Security;
using Cragmoor.LevelsServer.Storage;

namespace Cragmoor.LevelsServer.Api.Player;

/// <summary>
/// POST levels/upload: the game's own upload, a multipart form with the text parts "name" and
/// "author" and the file parts "level" (the map JSON, at most 1 MiB) and "cover" (a PNG or JPEG, at
/// most 2 MiB). The level is stored unpublished with that cover and answers 200 with {"id": n}; 429
/// past the upload rate, 403 when the player's quota of levels waiting for moderation is full.
/// </summary>
public static class UploadLevel
{
    public sealed record UploadLevelResponse(int Id);

    private static readonly Dictionary<string, int> Limits = new()
    {
        ["name"] = UploadLimits.Name,
        ["author"] = UploadLimits.Name,
        ["level"] = UploadLimits.Map,
        ["cover"] = UploadLimits.Cover,
    };

    public static void Map(IEndpointRouteBuilder routes) =>
        routes.MapPost("/levels/upload", HandleAsync).RequireAuthorization(AuthSchemes.Player).RequireUploadRateLimits();

    private static async Task<IResult> HandleAsync(HttpRequest request, LevelIntake intake, ILevelStore store, LevelsServerOptions options, CancellationToken cancellation)
    {
        var form = await BoundedForm.ReadAsync(request, Limits, cancellation);
        if (form.Refusal != null) return form.Refusal;
        if (form.MissingPartOf(Limits.Keys) is { } missing) return missing;

        var map = form.Parts["level"].Content;
        if (LevelMapCheck.ProblemWith(map) is { } problem) return ApiError.Result(StatusCodes.Status400BadRequest, problem);
        var cover = form.Parts["cover"].Content;
        if (CoverImage.ExtensionOf(cover) is not { } extension) return ApiError.Result(StatusCodes.Status400BadRequest, "the cover must be a PNG or JPEG picture");

        var player = request.HttpContext.User.SubjectId();
        if (await UploadQuota.RefusalAsync(player, store, options, cancellation) is { } full) return full;
        var name = form.Parts["name"].Text;
        var author = form.Parts["author"].Text;
        var id = await intake.StoreAsync(map, (cover, extension), (mapKey, coverKey) =>
            new NewLevel(player, LevelSource.Game, name, author, "", "", "level", mapKey, coverKey, UnixTime.Now(options.Clock)), cancellation);
        return Results.Ok(new UploadLevelResponse(id));
    }
}
