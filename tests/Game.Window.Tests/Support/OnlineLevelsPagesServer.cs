using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Engine;

namespace Cragmoor.Game.Window.Tests.Support;

/// <summary>
/// A small levels server on loopback for pictures of the online screen: a first page of nine "new"
/// levels with a next page, an empty "featured" list, and a cover picture per level (sky, hill and a
/// sun in a colour of its own).
/// </summary>
public sealed class OnlineLevelsPagesServer : IDisposable
{
    private static readonly string[] Names = ["Lava run", "Sky steps", "Ice cave", "Tower", "Jumps", "Maze", "Bridges", "Spiral", "Finale"];

    private static readonly string[] Suns = ["#FFC107", "#FF7043", "#EC407A", "#AB47BC", "#7E57C2", "#FFEB3B", "#FF5252", "#FFA726", "#F06292"];

    private readonly HttpListener _listener = new();

    public OnlineLevelsPagesServer()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        BaseAddress = $"http://127.0.0.1:{port}/";
        _listener.Prefixes.Add(BaseAddress);
        _listener.Start();
        _ = Task.Run(ServeAsync);
    }

    public string BaseAddress { get; }

    public void Dispose() => _listener.Close();

    private async Task ServeAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            var path = context.Request.Url!.AbsolutePath;
            var body = path.StartsWith("/covers/", StringComparison.Ordinal)
                ? Cover(int.Parse(Path.GetFileNameWithoutExtension(path), System.Globalization.CultureInfo.InvariantCulture))
                : Encoding.UTF8.GetBytes(Page(path.EndsWith("/new", StringComparison.Ordinal)));
            context.Response.StatusCode = 200;
            await context.Response.OutputStream.WriteAsync(body);
            context.Response.Close();
        }
    }

    private static string Page(bool full)
    {
        var items = full
            ? Names.Select((name, i) => new { id = i + 1, cover = $"/covers/{i + 1}.png", name, authorName = $"builder{i + 1}" }).ToArray()
            : [];
        return JsonSerializer.Serialize(new { id = 1, nextCursor = full ? "c2" : null, title = "", items });
    }

    private static byte[] Cover(int n)
    {
        const int w = 320, h = 180;
        var texture = new Texture2D(w, h);
        var sun = Color.FromHex(Suns[n % Suns.Length]);
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            // Rows count from the top of the picture; up is how far above the bottom edge.
            var up = h - 1 - y;
            var hill = up < 50 + 30 * MathF.Sin(x / 40f + n);
            var inSun = MathF.Pow(x - 240, 2) + MathF.Pow(up - 130, 2) < 400;
            texture.SetPixel(x, y, hill ? new Color(0.3f, 0.6f + 0.02f * (x % 10), 0.3f, 1) : inSun ? sun : new Color(0.45f, 0.72f, 0.75f + up / 900f, 1));
        }
        return ImageCodec.EncodePng(texture);
    }
}
