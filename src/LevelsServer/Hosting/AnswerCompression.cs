using Microsoft.AspNetCore.ResponseCompression;

namespace Cragmoor.LevelsServer.Hosting;

/// <summary>
/// Gzip for the JSON answers of the endpoints marked <see cref="CompressedWhenAsked{TBuilder}"/>
/// (the level maps, a few percent of their size compressed), for clients that send
/// "Accept-Encoding: gzip". Only marked endpoints: an answer that carries a token or sets a cookie
/// (the sign-ins) is never compressed, so that its length cannot tell an attacker anything about the
/// secret in it. Over TLS too: a map holds nothing secret.
/// </summary>
public static class AnswerCompression
{
    public static void AddServices(IServiceCollection services) =>
        services.AddResponseCompression(options =>
        {
            options.EnableForHttps = true;
            options.MimeTypes = ["application/json"];
            options.Providers.Add<GzipCompressionProvider>();
        });

    /// <summary>Compresses the marked endpoints' answers; after routing, which finds the endpoint.</summary>
    public static void Use(IApplicationBuilder app) =>
        app.UseWhen(context => context.GetEndpoint()?.Metadata.GetMetadata<CompressibleAnswer>() != null, branch => branch.UseResponseCompression());

    /// <summary>Marks the endpoint's answer as one to compress when the client accepts it.</summary>
    public static TBuilder CompressedWhenAsked<TBuilder>(this TBuilder endpoint)
        where TBuilder : IEndpointConventionBuilder => endpoint.WithMetadata(CompressibleAnswer.Instance);
}
