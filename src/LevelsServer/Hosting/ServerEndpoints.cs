/*
 * Registers the HTTP routes by handing one route builder to each endpoint class in turn.
 * ServerApplication.Build calls it last, once the middleware pipeline is set up.
 */
using Cragmoor.LevelsServer.Api;
using Cragmoor.LevelsServer.Api.Admin;
using Cragmoor.LevelsServer.Api.CloudStorage;
using Cragmoor.LevelsServer.Api.Packs;
using Cragmoor.LevelsServer.Api.Player;
using Cragmoor.LevelsServer.Api.RemoteSettings;

namespace Cragmoor.LevelsServer.Hosting;

/// <summary>Every endpoint of the server, in one list.</summary>
public static class ServerEndpoints
{
    public static void Map(IEndpointRouteBuilder routes)
    {
        // Routing picks among matching templates by how specific they are, so the order of these
        // calls does not decide which endpoint answers.
        Health.Map(routes);

        AnonymousSignIn.Map(routes);
        RefreshAccessToken.Map(routes);
        ListLevels.Map(routes);
        DownloadLevel.Map(routes);
        UploadLevel.Map(routes);
        GetCover.Map(routes);

        AdminSignIn.Map(routes);
        ListUnpublished.Map(routes);
        AdminDownloadLevel.Map(routes);
        UpdateCover.Map(routes);
        SetLevelStatus.Map(routes);
        SetLevelFeatured.Map(routes);

        StorageUpload.Map(routes);

        RemoteSettingsSignIn.Map(routes);
        GetRemoteSettings.Map(routes);

        PackHost.Map(routes);
    }
}
