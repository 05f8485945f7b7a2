using System.Net;
using System.Net.Sockets;

namespace Cragmoor.LevelsServer.Hosting;

/// <summary>The client address that per-address limits count by.</summary>
public static class ClientAddress
{
    /// <summary>
    /// The connection's remote address (the forwarded client's, behind a trusted proxy). An IPv6
    /// address counts by its /64 network, since one subscriber usually holds a whole /64.
    /// </summary>
    public static string Of(HttpContext context) => KeyOf(context.Connection.RemoteIpAddress);

    public static string KeyOf(IPAddress? address)
    {
        if (address == null) return "unknown";
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        if (address.AddressFamily != AddressFamily.InterNetworkV6) return address.ToString();
        var bytes = address.GetAddressBytes();
        Array.Clear(bytes, 8, 8);
        return new IPAddress(bytes) + "/64";
    }
}
