using Cragmoor.LevelsServer.Security;
using Cragmoor.LevelsServer.Storage;

namespace Cragmoor.LevelsServer.Api.Admin;

/// <summary>GET admin/levels/unpublished?limit=&amp;onlyWithoutCover=: the moderation queue, oldest upload first, as {"items": [...]}.</summary>
public static class ListUnpublished
{
    public sealed record LevelsResponse(IReadOnlyList<AdminLevel> Items);

    public static void Map(IEndpointRouteBuilder routes) =>
        routes.MapGet("/admin/levels/unpublished", HandleAsync).RequireAuthorization(AuthSchemes.Admin);

    private static async Task<IResult> HandleAsync(string? limit, string? onlyWithoutCover, ILevelStore store, CancellationToken cancellation)
    {
        if (!PageLimit.TryParse(limit, out var size)) return ApiError.Result(StatusCodes.Status400BadRequest, "limit must be a whole number");
        var withoutCover = false;
        if (!string.IsNullOrEmpty(onlyWithoutCover) && !bool.TryParse(onlyWithoutCover, out withoutCover))
        {
            return ApiError.Result(StatusCodes.Status400BadRequest, "onlyWithoutCover must be true or false");
        }
        var levels = await store.ListUnpublishedAsync(withoutCover, size, cancellation);
        return Results.Ok(new LevelsResponse(levels.Select(AdminLevel.Of).ToList()));
    }
}
