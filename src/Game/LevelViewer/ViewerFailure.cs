using System.Globalization;
using System.Text.Json;
using Cragmoor;

namespace LevelViewer;

/// <summary>Which errors of the viewer's sequences the administrator is shown, and how.</summary>
public static class ViewerFailure
{
    /// <summary>Failures of the server, the network or the files; anything else is a fault of the game.</summary>
    public static bool Is(Exception e) =>
        e is LevelViewerApiClient.ApiException or HttpRequestException or TimeoutException or JsonException or IOException
            or UnauthorizedAccessException or FormatException or InvalidOperationException;

    /// <summary>The error's message; a refusal that says when to try again says so in the administrator's language.</summary>
    public static string MessageOf(Exception e) =>
        e is LevelViewerApiClient.ApiException { RetryAfter: { } wait }
            ? e.Message + "\n" + string.Format(CultureInfo.CurrentCulture, StringsManager.Instance().GetString("viewer_try_again", "Try again in {0} s."), Math.Ceiling(wait.TotalSeconds))
            : e.Message;
}
