namespace Cragmoor.Tests.Content.ExternalLevels.Support;

/// <summary>Keeps every reported value, at once and on the reporting thread.</summary>
public sealed class ListProgress(List<float> values) : IProgress<float>
{
    public List<float> Values { get; } = values;

    public bool AllOnMainThread { get; private set; } = true;

    public void Report(float value)
    {
        AllOnMainThread &= Engine.MainThread.Current.IsMainThread;
        Values.Add(value);
    }
}
