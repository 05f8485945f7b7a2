namespace Cragmoor.Platform.Ads;

/// <summary>Why an ad did not load or could not be shown.</summary>
public sealed class AdFailedEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}
