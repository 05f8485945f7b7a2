namespace Cragmoor.Screen.ExternalCommunityLevels;

/// <summary>One page of the catalogue and whether the page arrows show.</summary>
public sealed class ContentScreenState(IReadOnlyList<PackInfo> items, bool nextButtonVisibility, bool previousButtonVisibility) : IScreenState
{
    /// <summary>The packs of the page shown, in catalogue order.</summary>
    public IReadOnlyList<PackInfo> Items { get; } = [.. items];

    public bool NextButtonVisibility { get; } = nextButtonVisibility;

    public bool PreviousButtonVisibility { get; } = previousButtonVisibility;
}
