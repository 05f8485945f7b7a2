using System.Security.Claims;
using System.Threading.RateLimiting;

namespace Cragmoor.LevelsServer.Hosting;

/// <summary>
/// Uploads are limited per player and per client address, both roads together: each is a bucket of
/// an hour's permits that refills evenly over the hour. A player over its limit spends none of its
/// address's permits, so one flooding player does not shut out the others behind the same address.
/// </summary>
public static class UploadRateLimits
{
    /// <summary>The endpoint metadata that puts an endpoint under the upload limits.</summary>
    public sealed class UploadEndpoint
    {
        public static readonly UploadEndpoint Instance = new();

        private UploadEndpoint()
        {
        }
    }

    private static readonly TimeSpan Hour = TimeSpan.FromHours(1);

    /// <summary>Puts the endpoint under the upload limits (after its sign-in: a refused sign-in spends no permit).</summary>
    public static TBuilder RequireUploadRateLimits<TBuilder>(this TBuilder builder)
        where TBuilder : IEndpointConventionBuilder => builder.WithMetadata(UploadEndpoint.Instance);

    /// <summary>True for a request to an upload endpoint.</summary>
    public static bool IsUpload(HttpContext context) => context.GetEndpoint()?.Metadata.GetMetadata<UploadEndpoint>() != null;

    /// <summary>The limiter of every request: nothing for other endpoints, the player's then the address's bucket for uploads.</summary>
    public static PartitionedRateLimiter<HttpContext> Create(LevelsServerOptions options) => PartitionedRateLimiter.CreateChained(
        PartitionedRateLimiter.Create<HttpContext, string>(context =>
            IsUpload(context) && context.User.FindFirstValue(ClaimTypes.NameIdentifier) is { } player
                ? Bucket("player|" + player, options.UploadsPerHourPerPlayer)
                : RateLimitPartition.GetNoLimiter("")),
        PartitionedRateLimiter.Create<HttpContext, string>(context =>
            IsUpload(context) ? Bucket("address|" + ClientAddress.Of(context), options.UploadsPerHourPerAddress) : RateLimitPartition.GetNoLimiter("")));

    private static RateLimitPartition<string> Bucket(string key, int perHour) =>
        RateLimitPartition.GetTokenBucketLimiter(key, _ => new TokenBucketRateLimiterOptions
        {
            TokenLimit = perHour,
            TokensPerPeriod = 1,
            ReplenishmentPeriod = Hour / perHour,
            QueueLimit = 0,
            AutoReplenishment = true,
        });
}
