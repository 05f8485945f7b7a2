namespace Cragmoor.LevelsServer.Api;

/// <summary>GET health: "ok" while the server runs; for probes (and the benchmark's baseline).</summary>
public static class Health
{
    public static void Map(IEndpointRouteBuilder routes) => routes.MapGet("/health", () => Results.Text("ok"));
}
