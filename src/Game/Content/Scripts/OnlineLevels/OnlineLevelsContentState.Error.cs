/*
 * Makes ShowState switch on the error object by type alone; the text is not read there.
 */
#pragma warning disable IDE1006 // message is the name the game's code reads

namespace Cragmoor.OnlineLevels;

public abstract partial class OnlineLevelsContentState
{
    /// <summary>Fetching the page failed.</summary>
    public sealed class Error : OnlineLevelsContentState
    {
        /// <summary>
        /// Empty after a failed page fetch, "error" when the category list is empty.
        /// </summary>
        public readonly string message;

        public Error(string message) => this.message = message;
    }
}
