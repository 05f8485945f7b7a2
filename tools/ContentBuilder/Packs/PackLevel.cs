namespace Cragmoor.ContentBuilder.Packs;

/// <summary>One level of one version of a downloadable pack.</summary>
/// <param name="Id">Level id, a plain name.</param>
/// <param name="Position">Place in the pack, from 1; its number as the player sees it.</param>
/// <param name="ProofNumber">The number the level is drawn and proven under.</param>
/// <param name="Redrawn">The level keeps the id of a level of the first version but has another course.</param>
public sealed record PackLevel(string Id, int Position, int ProofNumber, bool Redrawn)
{
    /// <summary>Path of the proving replay under the assets folder; a redrawn level's sits beside its first version's.</summary>
    public string SolutionPath => $"{Levels.LevelContent.SolutionFolder}/{Id}{(Redrawn ? "-v2" : "")}.replay";
}
