namespace Cragmoor.OnlineLevels;

/// <summary>What the online level list shows: <see cref="Loading"/>, a page (<see cref="Content"/>) or <see cref="Error"/>.</summary>
public abstract partial class OnlineLevelsContentState
{
    private OnlineLevelsContentState()
    {
    }
}
