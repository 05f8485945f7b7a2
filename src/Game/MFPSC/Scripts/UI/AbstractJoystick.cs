using System.Numerics;
using Engine;

namespace mfpsc;

/// <summary>A move control on the screen.</summary>
public abstract class AbstractJoystick : Component
{
    /// <summary>The move input: x sideways, z forward, y always 0.</summary>
    public abstract Vector3 MoveInput();
}
