using Cragmoor.Platform;

namespace Cragmoor.Tests.Support;

/// <summary>A browser that only remembers the addresses it was asked to open.</summary>
public sealed class RecordingBrowser : IUrlOpener
{
    public List<string> Opened { get; } = new();

    public bool Open(string address)
    {
        Opened.Add(address);
        return true;
    }
}
