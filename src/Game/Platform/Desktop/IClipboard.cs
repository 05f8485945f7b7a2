namespace Cragmoor.Platform;

/// <summary>The system clipboard.</summary>
public interface IClipboard
{
    /// <summary>Puts text on the clipboard; completes with false when no way of copying worked. Runs off the main thread.</summary>
    Task<bool> CopyAsync(string text);
}
