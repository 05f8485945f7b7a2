using System.Net;

namespace Cragmoor.Platform;

/// <summary>A sign-in or fetch of remote settings that failed: no network, no service, a refusal or an answer that makes no sense.</summary>
public sealed class RemoteSettingsException : Exception
{
    public RemoteSettingsException(string message, HttpStatusCode? status = null, Exception? inner = null, bool unreachable = false)
        : base(message, inner)
    {
        Status = status;
        Unreachable = unreachable;
    }

    /// <summary>The HTTP status of a refusal, or null when no answer came.</summary>
    public HttpStatusCode? Status { get; }

    /// <summary>True when no service answered at all (none configured, no connection, no answer in time): the game is offline.</summary>
    public bool Unreachable { get; }
}
