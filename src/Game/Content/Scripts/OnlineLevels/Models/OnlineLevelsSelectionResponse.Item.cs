#pragma warning disable IDE1006 // member names are the server's JSON names

namespace Cragmoor.OnlineLevels.Models;

public sealed partial class OnlineLevelsSelectionResponse
{
    /// <summary>One level of a page: its id, the server path of its cover, its name and author.</summary>
    public sealed class Item
    {
        public int id;
        public string cover = "";
        public string name = "";
        public string authorName = "";

        internal void Normalize()
        {
            cover ??= "";
            name ??= "";
            authorName ??= "";
        }
    }
}
