using Cragmoor.LevelsServer.Security;

namespace Cragmoor.LevelsServer.Api.RemoteSettings;

/// <summary>GET config with a remote settings token: the operator's settings file as one JSON object of setting name → string, number or boolean.</summary>
public static class GetRemoteSettings
{
    public static void Map(IEndpointRouteBuilder routes) =>
        routes.MapGet("/config", Handle).RequireAuthorization(AuthSchemes.RemoteSettings);

    private static IResult Handle(RemoteSettingsFile settings, ILogger<RemoteSettingsFile> log)
    {
        try
        {
            return Results.Json(settings.Read());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or System.Text.Json.JsonException)
        {
            log.LogError("The remote settings file {Path} cannot be served: {Reason}", settings.Path, e.Message);
            return ApiError.Result(StatusCodes.Status503ServiceUnavailable, "the remote settings are not available");
        }
    }
}
