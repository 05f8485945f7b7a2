namespace Cragmoor.OnlineLevels;

public abstract partial class OnlineLevelsContentState
{
    /// <summary>A page is being fetched.</summary>
    public sealed class Loading : OnlineLevelsContentState
    {
    }
}
