/*
 * Sets up the rate limiter: two named fixed-window policies for sign-ins, the global limiter for
 * uploads, and one rejection handler for both. The policies count by the key from ClientAddress,
 * so forwarded headers must be applied before the limiter runs.
 */
using System.Globalization;
using System.Threading.RateLimiting;
using Cragmoor.LevelsServer.Api;
using Microsoft.AspNetCore.RateLimiting;

namespace Cragmoor.LevelsServer.Hosting;

/// <summary>
/// Sign-in endpoints admit a fixed number of requests per client address per minute, uploads are
/// limited as <see cref="UploadRateLimits"/> says; beyond that they answer 429 with Retry-After.
/// </summary>
public static class SignInRateLimits
{
    /// <summary>Anonymous player sign-in, token refresh and the remote settings sign-in.</summary>
    public const string PlayerPolicy = "player-sign-in";

    /// <summary>Administrator sign-in.</summary>
    public const string AdminPolicy = "admin-sign-in";

    private static readonly TimeSpan Window = TimeSpan.FromMinutes(1);

    public static void Add(IServiceCollection services, LevelsServerOptions options) => services.AddRateLimiter(limiter =>
    {
        limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
        limiter.AddPolicy(PlayerPolicy, context => PerAddress(context, PlayerPolicy, options.SignInPermitsPerMinute));
        limiter.AddPolicy(AdminPolicy, context => PerAddress(context, AdminPolicy, options.AdminSignInPermitsPerMinute));
        // The global limiter is consulted even for endpoints that name no policy, so uploads need
        // none of their own.
        limiter.GlobalLimiter = UploadRateLimits.Create(options);
        limiter.OnRejected = async (rejected, cancellation) =>
        {
            // A lease need not carry a retry time; a full window is then announced.
            var wait = rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out var retryAfter) ? retryAfter : Window;
            var response = rejected.HttpContext.Response;
            // Whole seconds, rounded up so a client is not told to return too early: 12.3 s gives
            // 13, and 0 gives 1.
            response.Headers.RetryAfter = Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
            var message = UploadRateLimits.IsUpload(rejected.HttpContext)
                ? "too many uploads from this player or address; try again later"
                : "too many sign-in attempts from this address; try again later";
            await response.WriteAsJsonAsync(new ApiError(message), cancellation).ConfigureAwait(false);
        };
    });

    /// <summary>
    /// Requests with the same key share one counter, so those without a remote address all count
    /// under "unknown". With 30 permits the 31st request in a window is refused at once, since
    /// nothing queues; a burst across a window's end can pass up to 60.
    /// </summary>
    private static RateLimitPartition<string> PerAddress(HttpContext context, string policy, int permits) =>
        RateLimitPartition.GetFixedWindowLimiter(
            policy + "|" + ClientAddress.Of(context),
            _ => new FixedWindowRateLimiterOptions { PermitLimit = permits, Window = Window, QueueLimit = 0, AutoReplenishment = true });
}
