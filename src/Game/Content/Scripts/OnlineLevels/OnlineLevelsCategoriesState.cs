#pragma warning disable IDE1006 // categories is the name the game's code reads

namespace Cragmoor.OnlineLevels;

/// <summary>The category tabs of the online levels screen, in order.</summary>
public sealed partial class OnlineLevelsCategoriesState
{
    /// <summary>No categories (before they are built, or when building them failed).</summary>
    public static readonly OnlineLevelsCategoriesState Empty = new([]);

    public readonly IReadOnlyList<Category> categories;

    public OnlineLevelsCategoriesState(IReadOnlyList<Category> categories) => this.categories = categories;

    /// <summary>The categories the server lists: newest and featured levels, titles shown as they are.</summary>
    public static OnlineLevelsCategoriesState Fixed() => new(
    [
        new Category(OnlineLevelsManager.NewCategoryId, "New"),
        new Category(OnlineLevelsManager.FeaturedCategoryId, "Featured"),
    ]);
}
