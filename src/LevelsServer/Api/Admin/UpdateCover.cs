/*
 * Replaces a level's cover, kept as a file that the level refers to by key. HandleAsync checks the
 * level, the form and the picture before it saves anything, then works in the order new file,
 * stored key, old file, so a failure midway does not leave the level pointing at a file this
 * request deleted.
 */
using Cragmoor.LevelsServer.Api.Forms;
using Cragmoor.LevelsServer.Files;
using Cragmoor.LevelsServer.Security;
using Cragmoor.LevelsServer.Storage;

namespace Cragmoor.LevelsServer.Api.Admin;

/// <summary>PATCH admin/levels/{id}/updateCover: a multipart form with the file part "cover" (PNG or JPEG, at most 2 MiB) replaces the level's cover; 204.</summary>
public static class UpdateCover
{
    private static readonly Dictionary<string, int> Limits = new() { ["cover"] = UploadLimits.Cover };

    public static void Map(IEndpointRouteBuilder routes) =>
        routes.MapPatch("/admin/levels/{id:int}/updateCover", HandleAsync).RequireAuthorization(AuthSchemes.Admin);

    private static async Task<IResult> HandleAsync(int id, HttpRequest request, ILevelStore store, IFileStore files, CancellationToken cancellation)
    {
        var level = await store.GetLevelAsync(id, cancellation);
        if (level == null) return ApiError.Result(StatusCodes.Status404NotFound, "there is no such level");
        var form = await BoundedForm.ReadAsync(request, Limits, cancellation);
        if (form.Refusal != null) return form.Refusal;
        if (!form.Parts.TryGetValue("cover", out var cover)) return ApiError.Result(StatusCodes.Status400BadRequest, "the form part 'cover' is missing");
        // The extension is derived from the picture's bytes, not from a file name or content type
        // sent by the client.
        if (CoverImage.ExtensionOf(cover.Content) is not { } extension) return ApiError.Result(StatusCodes.Status400BadRequest, "the cover must be a PNG or JPEG picture");

        var key = await files.SaveAsync(FileArea.Covers, cover.Content, extension, cancellation);
        if (!await store.SetCoverAsync(id, key, cancellation))
        {
            // No level took the new key, so without this the saved file would be left behind.
            files.Delete(FileArea.Covers, key);
            return ApiError.Result(StatusCodes.Status404NotFound, "there is no such level");
        }
        // This is the key read before the switch; it is null when the level had no cover.
        if (level.CoverKey != null) files.Delete(FileArea.Covers, level.CoverKey);
        return Results.NoContent();
    }
}
