using System.Net;

namespace Cragmoor.Platform;

/// <summary>A sign-in or fetch of remote settings that failed: no network, no service, a refusal or an answer that makes no sense.</summary>
public sealed class RemoteSettingsException : Exception
{
    public RemoteSettingsException(string message, HttpStatusCode? status = null, Exception? inner = null)
        : base(message, inner)
    {
        Status = status;
    }

    /// <summary>The HTTP status of a refusal, or null when no answer came.</summary>
    public HttpStatusCode? Status { get; }
}
