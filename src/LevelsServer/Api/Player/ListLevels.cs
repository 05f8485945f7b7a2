using Cragmoor.LevelsServer.Security;
using Cragmoor.LevelsServer.Storage;

namespace Cragmoor.LevelsServer.Api.Player;

/// <summary>
/// GET levels/{category}?limit=&amp;cursor=: one page of published levels, newest first. "new" lists
/// every published level by the time it was published, "featured" the featured ones by the time they
/// were featured. An empty or missing cursor asks for the first page; <c>nextCursor</c> is null on
/// the last page. 404 for another category, 400 for a cursor this server did not make for it.
/// </summary>
public static class ListLevels
{
    public sealed record OnlineLevelsSelectionResponse(int Id, string? NextCursor, string Title, IReadOnlyList<Item> Items);

    public sealed record Item(int Id, string Cover, string Name, string AuthorName);

    public static void Map(IEndpointRouteBuilder routes) =>
        routes.MapGet("/levels/{category}", HandleAsync).RequireAuthorization(AuthSchemes.Player);

    private static async Task<IResult> HandleAsync(string category, string? limit, string? cursor, ILevelStore store, CancellationToken cancellation)
    {
        if (!LevelCategories.TryParse(category, out var list)) return ApiError.Result(StatusCodes.Status404NotFound, "there is no such level category");
        if (!PageLimit.TryParse(limit, out var size)) return ApiError.Result(StatusCodes.Status400BadRequest, "limit must be a whole number");
        LevelPageKey? after = null;
        if (!string.IsNullOrEmpty(cursor))
        {
            if (!LevelCursor.TryDecode(cursor, list, out var key)) return ApiError.Result(StatusCodes.Status400BadRequest, "the cursor is not valid for this list");
            after = key;
        }

        // One row more than asked tells whether another page follows.
        var rows = await store.ListPublishedAsync(list, after, size + 1, cancellation);
        var page = rows.Count > size ? rows.Take(size).ToList() : rows;
        var next = rows.Count > size ? LevelCursor.Encode(list, page[^1].Key) : null;
        var items = page.Select(r => new Item(r.Id, CoverImage.PathOf(r.CoverKey), r.Name, r.AuthorName)).ToList();
        return Results.Ok(new OnlineLevelsSelectionResponse((int)list, next, LevelCategories.TitleOf(list), items));
    }
}
