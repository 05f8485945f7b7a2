using Cragmoor.LevelsServer.Storage;

namespace Cragmoor.LevelsServer.Api;

/// <summary>The category words of the list path and the titles of their answers.</summary>
public static class LevelCategories
{
    /// <summary>The category for a path word ("new", "featured"), exact; false for any other word.</summary>
    public static bool TryParse(string word, out LevelCategory category)
    {
        switch (word)
        {
            case "new":
                category = LevelCategory.New;
                return true;
            case "featured":
                category = LevelCategory.Featured;
                return true;
            default:
                category = default;
                return false;
        }
    }

    /// <summary>The title of a category's answer.</summary>
    public static string TitleOf(LevelCategory category) => category switch
    {
        LevelCategory.New => "New",
        LevelCategory.Featured => "Featured",
        _ => throw new ArgumentOutOfRangeException(nameof(category), category, "Unknown level category."),
    };
}
