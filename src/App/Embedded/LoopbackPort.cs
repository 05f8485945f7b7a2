using System.Net;
using System.Net.Sockets;

namespace Cragmoor.App.Embedded;

/// <summary>Free ports on 127.0.0.1, asked of the system.</summary>
public static class LoopbackPort
{
    /// <summary>A port no one listens on at the moment of the call; another process may take it before it is used.</summary>
    public static int PickFree()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
