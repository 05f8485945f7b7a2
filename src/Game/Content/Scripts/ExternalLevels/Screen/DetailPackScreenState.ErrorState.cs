namespace Cragmoor.Screen.ExternalCommunityLevels;

public sealed partial class DetailPackScreenState
{
    /// <summary>A download or an installation failed; the message is ready to show.</summary>
    public sealed class ErrorState(string message) : IState
    {
        public string Message { get; } = message;
    }
}
