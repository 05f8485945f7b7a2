namespace Cragmoor.Screen.ExternalCommunityLevels;

/// <summary>One immutable state of the downloadable packs screen, as its view model publishes it.</summary>
public interface IScreenState;
