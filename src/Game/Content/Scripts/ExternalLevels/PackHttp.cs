using Cragmoor.OnlineLevels;
using Engine;

namespace Cragmoor;

/// <summary>The HTTP client of the pack catalogue and the pack files: one per transfer, so nothing is left open between screens.</summary>
internal static class PackHttp
{
    public static HttpClient NewClient(TimeSpan requestTimeout)
    {
        var http = new HttpClient(OnlineHttpHandler.New()) { Timeout = requestTimeout };
        http.DefaultRequestHeaders.UserAgent.ParseAdd("cragmoor/" + Application.Version);
        return http;
    }
}
