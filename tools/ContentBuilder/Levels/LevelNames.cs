using Cragmoor.ContentBuilder.Basics;

namespace Cragmoor.ContentBuilder.Levels;

/// <summary>Short level names: a word of the group's theme and one of the level's hardest move.</summary>
public static class LevelNames
{
    private static readonly Dictionary<string, string[]> Adjectives = new()
    {
        ["Meadow"] = ["Green", "Sunny", "Gentle", "Windy", "Clover", "Hilltop"],
        ["Dunes"] = ["Dusty", "Golden", "Dry", "Sandy", "Burning", "Quiet"],
        ["Grove"] = ["Mossy", "Shady", "Old", "Leafy", "Hollow", "Tall"],
        ["Frost"] = ["Icy", "Frozen", "Pale", "Bitter", "Glacier", "Snowy"],
        ["Keep"] = ["Grey", "Ancient", "Broken", "Silent", "Iron", "High"],
        ["Carnival"] = ["Bright", "Candy", "Jolly", "Spinning", "Giddy", "Loud"],
        ["Ember"] = ["Ashen", "Molten", "Scorched", "Smoking", "Red", "Cinder"],
        ["Skyworks"] = ["Steel", "Cloud", "Star", "Night", "Humming", "Far"],
        ["Cliffs"] = ["Red", "Rocky", "Sheer", "Sunset", "Crumbling", "Canyon"],
        ["Glacier"] = ["Blue", "Crystal", "Polar", "Drifting", "Cold", "Northern"],
        ["Neon"] = ["Neon", "Electric", "Glowing", "Midnight", "Laser", "Pulse"],
    };

    private static readonly Dictionary<MoveKind, string[]> Nouns = new()
    {
        [MoveKind.Walk] = ["Path", "Stroll", "Trail"],
        [MoveKind.Gap] = ["Gap", "Hop", "Crossing"],
        [MoveKind.StepUp] = ["Steps", "Ledge", "Climb"],
        [MoveKind.RunningGap] = ["Leap", "Dash", "Long Jump"],
        [MoveKind.HazardStrip] = ["Hazard", "Hot Floor", "Danger"],
        [MoveKind.Beam] = ["Beam", "Tightrope", "Plank"],
        [MoveKind.Pillar] = ["Pillars", "Posts", "Stilts"],
        [MoveKind.Drop] = ["Drop", "Descent", "Fall"],
        [MoveKind.Tower] = ["Tower", "Stair", "Spire"],
        [MoveKind.Ceiling] = ["Tunnel", "Low Roof", "Passage"],
    };

    // Harder moves name a level before easier ones.
    private static readonly MoveKind[] ByWeight = [MoveKind.Pillar, MoveKind.Beam, MoveKind.Tower, MoveKind.RunningGap, MoveKind.HazardStrip, MoveKind.Ceiling, MoveKind.Drop, MoveKind.StepUp, MoveKind.Gap, MoveKind.Walk];

    /// <summary>
    /// The level's name; a further <paramref name="attempt"/> draws another, for a series that keeps
    /// its names apart.
    /// </summary>
    public static string Name(ulong seed, VerifiedLevel level, LevelTheme theme, int attempt = 0)
    {
        var random = ContentRandom.For(seed, attempt == 0 ? $"level-name/{level.Number}" : $"level-name/{level.Number}/{attempt}");
        var moves = level.Course.Platforms.Select(p => p.Move).ToHashSet();
        var move = ByWeight.First(m => moves.Contains(m) || m == MoveKind.Walk);
        var adjectives = Adjectives[theme.Name];
        var nouns = Nouns[move];
        return adjectives[random.Next(0, adjectives.Length)] + " " + nouns[random.Next(0, nouns.Length)];
    }
}
