using Cragmoor.LevelsServer.Hosting;
using Cragmoor.LevelsServer.Security;
using Cragmoor.LevelsServer.Storage;
using Microsoft.AspNetCore.Mvc;

namespace Cragmoor.LevelsServer.Api.Admin;

/// <summary>
/// PATCH admin/levels/{id}/featured with {"featured": true | false}: puts a published level on the
/// "featured" list (at its top) or takes it off; 204. 409 when featuring a level that is not
/// published; a level that leaves the published state leaves the list by itself.
/// </summary>
public static class SetLevelFeatured
{
    public sealed record SetFeaturedBody(bool? Featured);

    public static void Map(IEndpointRouteBuilder routes) =>
        routes.MapPatch("/admin/levels/{id:int}/featured", HandleAsync)
            .RequireAuthorization(AuthSchemes.Admin)
            .WithMetadata(new RequestSizeLimitAttribute(UploadLimits.Json));

    private static async Task<IResult> HandleAsync(int id, SetFeaturedBody body, ILevelStore store, LevelsServerOptions options, CancellationToken cancellation)
    {
        if (body.Featured is not { } featured) return ApiError.Result(StatusCodes.Status400BadRequest, "featured must be true or false");
        var level = await store.GetLevelAsync(id, cancellation);
        if (level == null) return ApiError.Result(StatusCodes.Status404NotFound, "there is no such level");
        if (featured && level.Status != LevelStatus.Published) return ApiError.Result(StatusCodes.Status409Conflict, "only a published level can be featured");
        return await store.SetFeaturedAsync(id, featured, UnixTime.Now(options.Clock), cancellation)
            ? Results.NoContent()
            : ApiError.Result(StatusCodes.Status404NotFound, "there is no such level");
    }
}
