using Cragmoor.ContentBuilder.Packs;

namespace Cragmoor.ContentBuilder.Levels;

/// <summary>
/// What a level is drawn from: the name of its random stream, the main-series level whose difficulty
/// it is drawn at and its look. Every level the builder proves, of whichever series, is found here by its number.
/// </summary>
/// <param name="RandomName">Name of the level's random stream; each draw adds "/" and its index.</param>
/// <param name="Difficulty">The main-series level number whose difficulty the course takes.</param>
/// <param name="Theme">The blocks and sky of the map.</param>
public sealed record LevelRecipe(string RandomName, int Difficulty, LevelTheme Theme)
{
    public static LevelRecipe Of(int number)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        if (DownloadablePacks.Contains(number))
        {
            var pack = DownloadablePacks.PackOf(number);
            return new("pack/" + number.ToString(inv), pack.DifficultyAt(DownloadablePacks.PositionOf(number)), pack.Theme);
        }
        if (CommunityPacks.IsCommunity(number)) return new("community/" + number.ToString(inv), CommunityPacks.DifficultyOf(number), CommunityPacks.ThemeOf(number));
        return new("level/" + number.ToString(inv), number, LevelMaker.ThemeOf(number));
    }
}
