#pragma warning disable IDE1006 // packState and packName keep the names the screen's design gives them

namespace Cragmoor.Screen.ExternalCommunityLevels;

/// <summary>The detail panel of one pack: whether it is installed or can be updated, and what the panel is doing.</summary>
public sealed partial class DetailPackScreenState(PackInfo pack, DetailPackScreenState.PackState packState, DetailPackScreenState.IState state, string packName) : IScreenState
{
    public PackInfo Pack { get; } = pack;

    public PackState packState { get; } = packState;

    /// <summary>What the panel shows over the pack: nothing more, a running installation, an error or the changes of an update.</summary>
    public IState State { get; } = state;

    public string packName { get; } = packName;
}
