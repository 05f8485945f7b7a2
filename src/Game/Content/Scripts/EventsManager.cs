namespace Cragmoor;

/// <summary>
/// A plain pair of hazard events. Nothing in the game creates one: the events in use are those of
/// <see cref="VoxelMaster.CollisionDetector"/>.
/// </summary>
public sealed class EventsManager
{
    public event Action? HurtWasTriggered;

    public event Action? FinishWasTriggered;

    /// <summary>Raises <see cref="HurtWasTriggered"/>.</summary>
    public void DispatchHurtWasTriggered() => HurtWasTriggered?.Invoke();

    /// <summary>Raises <see cref="FinishWasTriggered"/>.</summary>
    public void DispatchFinishWasTriggered() => FinishWasTriggered?.Invoke();
}
