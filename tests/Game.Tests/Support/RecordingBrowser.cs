using Cragmoor.Platform;

namespace Cragmoor.Tests.Support;

/// <summary>A browser that only remembers the addresses it was asked to open, and opens them or (told so) fails.</summary>
public sealed class RecordingBrowser : IUrlOpener
{
    public List<string> Opened { get; } = new();

    /// <summary>When false, every page fails to open, as on a system without a browser.</summary>
    public bool Opens { get; set; } = true;

    public Task<bool> OpenAsync(string address)
    {
        Opened.Add(address);
        return Task.FromResult(Opens);
    }
}
