using Cragmoor.LevelsServer.Storage;
using Microsoft.AspNetCore.Http.Headers;

namespace Cragmoor.LevelsServer.Api;

/// <summary>
/// GET health: "ok" as plain text while the server runs, for probes (and the benchmark's baseline).
/// Asked with "Accept: application/json" it answers {"status": "ok", "tables": {"players", "tokens",
/// "levels", "admins"}}, the row counts, counted at most once per <see cref="CountInterval"/>.
/// </summary>
public static class Health
{
    /// <summary>How long one count of the tables is reported before the tables are counted again.</summary>
    public static readonly TimeSpan CountInterval = TimeSpan.FromSeconds(10);

    public sealed record HealthResponse(string Status, TableSizes Tables);

    public static void Map(IEndpointRouteBuilder routes) => routes.MapGet("/health", HandleAsync);

    private static async Task<IResult> HandleAsync(HttpRequest request, TableSizesCache sizes, CancellationToken cancellation)
    {
        if (!WantsJson(request.GetTypedHeaders())) return Results.Text("ok");
        return Results.Json(new HealthResponse("ok", await sizes.GetAsync(cancellation)));
    }

    private static bool WantsJson(RequestHeaders headers) =>
        headers.Accept.Any(a => a.MediaType.Equals("application/json", StringComparison.OrdinalIgnoreCase) && a.Quality is not 0);
}
