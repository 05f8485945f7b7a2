#pragma warning disable IDE1006 // member names are the ones the game's code reads

namespace Cragmoor.OnlineLevels;

public sealed partial class OnlineLevelsCategoriesState
{
    /// <summary>One category tab: the paging manager's category id and the tab's title.</summary>
    public sealed class Category
    {
        public readonly int id;
        public readonly string title;

        public Category(int id, string title)
        {
            this.id = id;
            this.title = title;
        }
    }
}
