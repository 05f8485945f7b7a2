#pragma warning disable IDE1006 // levels is the name the game's code reads

namespace Cragmoor.OnlineLevels;

public abstract partial class OnlineLevelsContentState
{
    /// <summary>A page of levels, and whether a page comes before and after it.</summary>
    public sealed partial class Content : OnlineLevelsContentState
    {
        public readonly IReadOnlyList<Level> levels;

        public Content(IReadOnlyList<Level> levels, bool hasPrev, bool hasNext)
        {
            this.levels = levels;
            HasPrev = hasPrev;
            HasNext = hasNext;
        }

        public bool HasPrev { get; }

        public bool HasNext { get; }
    }
}
