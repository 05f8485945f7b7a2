using Cragmoor.LevelsServer.Files;

namespace Cragmoor.LevelsServer.Api.Player;

/// <summary>GET covers/{key}: a cover picture. Public, because the game fetches covers with a plain GET; the key is random and a new cover gets a new key, so answers may be cached for good.</summary>
public static class GetCover
{
    public static void Map(IEndpointRouteBuilder routes) => routes.MapGet("/covers/{key}", Handle);

    private static IResult Handle(string key, IFileStore files, HttpContext context)
    {
        var stream = files.OpenRead(FileArea.Covers, key);
        if (stream == null) return ApiError.Result(StatusCodes.Status404NotFound, "there is no such cover");
        context.Response.Headers.CacheControl = "public, max-age=31536000, immutable";
        return Results.Stream(stream, CoverImage.MediaTypeOf(key));
    }
}
