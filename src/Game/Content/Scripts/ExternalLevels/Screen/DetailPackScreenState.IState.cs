namespace Cragmoor.Screen.ExternalCommunityLevels;

public sealed partial class DetailPackScreenState
{
    /// <summary>A sub-state of the detail panel.</summary>
    public interface IState;
}
