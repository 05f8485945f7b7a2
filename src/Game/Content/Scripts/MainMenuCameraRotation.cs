using System.Numerics;
using Engine;

namespace Cragmoor;

/// <summary>Turns the menu's background view slowly about the world vertical, a fixed step each frame.</summary>
public sealed class MainMenuCameraRotation : Component
{
    public const float DegreesPerFrame = 0.2f;

    protected override void Update() => Transform.Rotate(Vector3.UnitY, DegreesPerFrame, Space.World);
}
