using Engine;

namespace Cragmoor;

/// <summary>Spins a loading sign about its backward axis, 90 degrees a second.</summary>
public sealed class LoadingIndicatorController : Component
{
    public const float DegreesPerSecond = 90f;

    protected override void Update() => Transform.Rotate(-Transform.Forward, DegreesPerSecond * Time.DeltaTime, Space.World);
}
