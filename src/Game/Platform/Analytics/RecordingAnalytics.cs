namespace Cragmoor.Platform;

/// <summary>One recorded level-complete event.</summary>
public sealed record LevelCompleteEvent(string LevelName, IReadOnlyDictionary<string, object> EventData);

/// <summary>Analytics for tests: keeps every event in order.</summary>
public sealed class RecordingAnalytics : IAnalyticsService
{
    /// <summary>Every event so far, oldest first.</summary>
    public List<LevelCompleteEvent> Events { get; } = new();

    public void LevelComplete(string levelName, IReadOnlyDictionary<string, object> eventData) =>
        Events.Add(new LevelCompleteEvent(levelName, eventData));
}
