/*
 * Builds a two-part level name from one adjective and one noun, both picked from fixed word tables
 * by a random stream tied to the seed, the level number and the attempt. The adjective list is
 * chosen by the theme's name and the noun list by the highest-ranked piece kind found in the
 * course. Nothing here remembers names already given, so a caller that wants them distinct
 * compares results and asks again with a higher attempt.
 */
using Cragmoor.ContentBuilder.Basics;

namespace Cragmoor.ContentBuilder.Levels;

/// <summary>Short level names: a word of the group's theme and one of the level's hardest move.</summary>
public static class LevelNames
{
    /// <summary>
    /// Keyed by the exact theme name: a theme without an entry here makes the lookup in Name throw.
    /// Picks go by index, so reordering or resizing a list renames levels.
    /// </summary>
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

    /// <summary>
    /// Needs an entry for each kind that ByWeight can yield, Walk included, since Walk is also the
    /// fallback.
    /// </summary>
    private static readonly Dictionary<PieceKind, string[]> Nouns = new()
    {
        [PieceKind.Walk] = ["Path", "Stroll", "Trail"],
        [PieceKind.Gap] = ["Gap", "Hop", "Crossing"],
        [PieceKind.StepUp] = ["Steps", "Ledge", "Climb"],
        [PieceKind.Turn] = ["Bend", "Corner", "Turn"],
        [PieceKind.RunningGap] = ["Leap", "Dash", "Long Jump"],
        [PieceKind.HazardStrip] = ["Hazard", "Hot Floor", "Danger"],
        [PieceKind.DiagonalGap] = ["Slant", "Sidestep", "Angle"],
        [PieceKind.ZigZag] = ["Zig-Zag", "Switchback", "Wiggle"],
        [PieceKind.Beam] = ["Beam", "Tightrope", "Plank"],
        [PieceKind.Pillar] = ["Pillars", "Posts", "Stilts"],
        [PieceKind.Drop] = ["Drop", "Descent", "Fall"],
        [PieceKind.Tower] = ["Tower", "Stair", "Spire"],
        [PieceKind.Spiral] = ["Spiral", "Winding Stair", "Corkscrew"],
        [PieceKind.Fork] = ["Fork", "Two Ways", "Crossroads"],
        [PieceKind.Ceiling] = ["Tunnel", "Low Roof", "Passage"],
        [PieceKind.HazardFloor] = ["Stepping Stones", "Minefield", "Fire Walk"],
    };

    // Harder pieces name a level before easier ones.
    private static readonly PieceKind[] ByWeight =
    [
        PieceKind.Spiral, PieceKind.Fork, PieceKind.HazardFloor, PieceKind.Pillar, PieceKind.Beam, PieceKind.Tower, PieceKind.ZigZag,
        PieceKind.DiagonalGap, PieceKind.RunningGap, PieceKind.HazardStrip, PieceKind.Ceiling, PieceKind.Turn, PieceKind.Drop,
        PieceKind.StepUp, PieceKind.Gap, PieceKind.Walk,
    ];

    /// <summary>
    /// The level's name; a further <paramref name="attempt"/> draws another, for a series that keeps
    /// its names apart.
    /// </summary>
    public static string Name(ulong seed, VerifiedLevel level, LevelTheme theme, int attempt = 0)
    {
        // Attempt 0 leaves the suffix out: level 12 draws from "level-name/12", and attempt 1 from
        // "level-name/12/1".
        var random = ContentRandom.For(seed, attempt == 0 ? $"level-name/{level.Number}" : $"level-name/{level.Number}/{attempt}");
        var kinds = level.Course.Kinds;
        // Walk passes the test even when the course has none, so First always finds a match; this
        // works as a fallback only while Walk stays last in ByWeight.
        var move = ByWeight.First(m => kinds.Contains(m) || m == PieceKind.Walk);
        var adjectives = Adjectives[theme.Name];
        var nouns = Nouns[move];
        // The adjective is drawn before the noun from the same stream, so swapping the two picks
        // would change the names.
        return adjectives[random.Next(0, adjectives.Length)] + " " + nouns[random.Next(0, nouns.Length)];
    }
}
