namespace Cragmoor;

/// <summary>The pack being browsed, the page shown and the level selected; kept while a level of the pack is played.</summary>
public sealed record CommunityLevelsVisit(CommunityLevelsArgument Argument, int Page, string? SelectedLevelId);
