namespace Cragmoor.Screen.ExternalCommunityLevels;

public sealed partial class DetailPackScreenState
{
    /// <summary>The panel with its buttons and nothing over them.</summary>
    public sealed class DefaultState : IState
    {
        public static readonly DefaultState Instance = new();
    }
}
