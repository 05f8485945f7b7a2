/*
 * Serves files over HTTP on loopback from a temporary folder, so a test can load packs without a
 * real host. The constructor makes the folder, finds a port and starts a background loop; the test
 * then fills the folder, for instance through Serve, and passes the addresses on. The loop answers
 * one request at a time and reads the file afresh for each, so files may be added while it runs.
 * Dispose ends the loop and deletes the folder.
 */
using System.Net;
using System.Net.Sockets;

namespace Cragmoor.Game.Window.Tests.Support;

/// <summary>
/// A small pack host on loopback for pictures of the packs screen: the catalogue at
/// "levels/level_packs2.json" and the files at "packs/&lt;name&gt;", both from a folder the test fills.
/// </summary>
public sealed class PackFilesServer : IDisposable
{
    private readonly HttpListener _listener = new();

    public PackFilesServer()
    {
        Folder = Path.Combine(Path.GetTempPath(), "cragmoor-window-packs", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        // Port 0 lets the system choose a free port, read back here because the listener's prefix
        // needs a concrete number. The probe must stop before the listener can bind the same port.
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

    public string Folder { get; }

    public string CatalogueAddress => BaseAddress + "levels/level_packs2.json";

    /// <summary>Copies every file of <paramref name="source"/> (not its sub-folders) into the served folder.</summary>
    public void Serve(string source)
    {
        foreach (var file in Directory.GetFiles(source)) File.Copy(file, Path.Combine(Folder, Path.GetFileName(file)), true);
    }

    public void Dispose()
    {
        // Closing makes the pending GetContextAsync throw, which is how ServeAsync leaves its
        // endless loop.
        _listener.Close();
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
        }
    }

    private async Task ServeAsync()
    {
        while (true)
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
            // GetFileName drops folders, so /packs/a/b.zip looks for b.zip directly in Folder. A
            // path outside the two routes gives null and so a 404.
            var name = path == "/levels/level_packs2.json" ? "level_packs2.json" : path.StartsWith("/packs/", StringComparison.Ordinal) ? Path.GetFileName(path) : null;
            var file = name == null ? null : Path.Combine(Folder, name);
            try
            {
                if (file == null || !File.Exists(file)) context.Response.StatusCode = 404;
                else
                {
                    var bytes = await File.ReadAllBytesAsync(file);
                    context.Response.ContentLength64 = bytes.Length;
                    await context.Response.OutputStream.WriteAsync(bytes);
                }
                context.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
            {
            }
        }
    }
}
