#pragma warning disable IDE1006 // statusCode is the name the viewer reads

using System.Net;

namespace LevelViewer;

public sealed partial class LevelViewerApiClient
{
    /// <summary>A levels server answer with another status than the request's success status.</summary>
    public sealed class ApiException : Exception
    {
        /// <summary>The HTTP status of the refused request.</summary>
        public readonly int statusCode;

        public ApiException(int statusCode, string body, TimeSpan? retryAfter = null)
            : base("StatusCode: " + ((HttpStatusCode)statusCode).ToString() + "\n" + body)
        {
            this.statusCode = statusCode;
            RetryAfter = retryAfter;
        }

        /// <summary>How long the server asked the client to wait before trying again (with 429), or null.</summary>
        public TimeSpan? RetryAfter { get; }
    }
}
