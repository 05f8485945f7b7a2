namespace Cragmoor.Platform;

/// <summary>The analytics service's standard events.</summary>
public interface IAnalyticsService
{
    /// <summary>The standard level-complete event for the level named <paramref name="levelName"/>, with its parameters.</summary>
    void LevelComplete(string levelName, IReadOnlyDictionary<string, object> eventData);
}
