namespace Cragmoor;

/// <summary>Called when a transition animation has finished.</summary>
public delegate void DoneCallback();
