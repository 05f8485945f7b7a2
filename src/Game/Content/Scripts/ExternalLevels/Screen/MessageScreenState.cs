namespace Cragmoor.Screen.ExternalCommunityLevels;

/// <summary>The message panel with one text (loading, or no catalogue).</summary>
public sealed class MessageScreenState(string message) : IScreenState
{
    public string Message { get; } = message;
}
