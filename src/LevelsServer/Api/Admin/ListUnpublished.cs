using Cragmoor.LevelsServer.Security;
using Cragmoor.LevelsServer.Storage;

namespace Cragmoor.LevelsServer.Api.Admin;

/// <summary>
/// GET admin/levels/unpublished?limit=&amp;onlyWithoutCover=&amp;cursor=: the moderation queue, oldest
/// upload first, as {"items": [...], "nextCursor"}. It pages like the player lists: a missing or
/// empty cursor is the first page, <c>nextCursor</c> (null on the last page) continues after it, and
/// uploads arriving meanwhile land at the end, so no flood hides a later upload. 400 for a cursor
/// this server did not make for the queue.
/// </summary>
public static class ListUnpublished
{
    public sealed record LevelsResponse(IReadOnlyList<AdminLevel> Items, string? NextCursor);

    public static void Map(IEndpointRouteBuilder routes) =>
        routes.MapGet("/admin/levels/unpublished", HandleAsync).RequireAuthorization(AuthSchemes.Admin);

    private static async Task<IResult> HandleAsync(string? limit, string? onlyWithoutCover, string? cursor, ILevelStore store, CancellationToken cancellation)
    {
        if (!PageLimit.TryParse(limit, out var size)) return ApiError.Result(StatusCodes.Status400BadRequest, "limit must be a whole number");
        var withoutCover = false;
        if (!string.IsNullOrEmpty(onlyWithoutCover) && !bool.TryParse(onlyWithoutCover, out withoutCover))
        {
            return ApiError.Result(StatusCodes.Status400BadRequest, "onlyWithoutCover must be true or false");
        }
        LevelPageKey? after = null;
        if (!string.IsNullOrEmpty(cursor))
        {
            if (!LevelCursor.TryDecodeQueue(cursor, out var key)) return ApiError.Result(StatusCodes.Status400BadRequest, "the cursor is not valid for the moderation queue");
            after = key;
        }

        // One row more than asked tells whether another page follows.
        var rows = await store.ListUnpublishedAsync(withoutCover, after, size + 1, cancellation);
        var page = rows.Count > size ? rows.Take(size).ToList() : rows;
        var next = rows.Count > size ? LevelCursor.EncodeQueue(new LevelPageKey(page[^1].CreatedAt, page[^1].Id)) : null;
        return Results.Ok(new LevelsResponse(page.Select(AdminLevel.Of).ToList(), next));
    }
}
