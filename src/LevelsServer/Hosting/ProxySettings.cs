using System.Net;
using Microsoft.AspNetCore.HttpOverrides;

namespace Cragmoor.LevelsServer.Hosting;

/// <summary>Where the server sits: the forwarded headers it believes from its trusted proxies, and a check of the public origin.</summary>
public static class ProxySettings
{
    /// <summary>Refuses a public origin that is not an absolute http or https address and a trusted proxy that is not an IP address.</summary>
    public static void Validate(LevelsServerOptions options)
    {
        if (options.PublicOrigin is { Length: > 0 } origin
            && !(Uri.TryCreate(origin, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)))
        {
            throw new ArgumentException($"PublicOrigin '{origin}' is not an http or https address", nameof(options));
        }
        foreach (var proxy in options.TrustedProxies)
        {
            if (!IPAddress.TryParse(proxy, out _)) throw new ArgumentException($"TrustedProxies holds '{proxy}', which is not an IP address", nameof(options));
        }
    }

    /// <summary>Takes the client address and scheme from X-Forwarded-For and X-Forwarded-Proto, from the trusted proxies only (none: the headers are ignored).</summary>
    public static void UseForwardedHeaders(IApplicationBuilder app, LevelsServerOptions options)
    {
        if (options.TrustedProxies.Count == 0) return;
        var forwarded = new ForwardedHeadersOptions
        {
            ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto,
            // Only the hop the proxy itself added is believed; what the client wrote before it is not.
            ForwardLimit = 1,
        };
        // The defaults trust loopback; only the proxies named are trusted.
        forwarded.KnownProxies.Clear();
        forwarded.KnownIPNetworks.Clear();
        foreach (var proxy in options.TrustedProxies) forwarded.KnownProxies.Add(IPAddress.Parse(proxy));
        app.UseForwardedHeaders(forwarded);
    }
}
