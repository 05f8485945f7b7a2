using Cragmoor.Platform;

namespace Cragmoor.Tests.Support;

/// <summary>A clipboard that copies or fails as told, on a worker thread like the real one.</summary>
public sealed class FakeClipboard(bool works) : IClipboard
{
    public List<string> Copied { get; } = new();

    public Task<bool> CopyAsync(string text) => Task.Run(() =>
    {
        if (!works) return false;
        lock (Copied) Copied.Add(text);
        return true;
    });
}
