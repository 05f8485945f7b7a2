/*
 * Carries one server item from the paging manager's ToContent to the controller's MakeCard, which
 * fills a card from it and hands the same object to the detail panel on click.
 */
#pragma warning disable IDE1006 // member names are the ones the game's code reads

using Engine;

namespace Cragmoor.OnlineLevels;

public abstract partial class OnlineLevelsContentState
{
    public sealed partial class Content
    {
        /// <summary>One level of a page; <see cref="cover"/> fetches its picture only when subscribed.</summary>
        public sealed class Level
        {
            public readonly int id;
            /// <summary>
            /// Cached pages keep this observable, so cards rebuilt for a revisited page bind to it
            /// again.
            /// </summary>
            public readonly IObservable<Sprite> cover;
            public readonly string name;
            public readonly string author;

            public Level(int id, IObservable<Sprite> cover, string name, string author)
            {
                this.id = id;
                this.cover = cover;
                this.name = name;
                this.author = author;
            }
        }
    }
}
