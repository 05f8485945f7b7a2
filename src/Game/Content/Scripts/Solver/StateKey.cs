using System.Numerics;
using mfpsc;

namespace Cragmoor.Solver;

/// <summary>
/// A state of the player rounded to a grid: two states with one key count as the same place in the
/// search, and only the first one reached is expanded.
/// </summary>
internal readonly record struct StateKey(int X, int Y, int Z, int VelocityX, int VelocityY, int VelocityZ, int Yaw, bool Grounded, bool JumpReady)
{
    /// <summary>Cells per unit of position.</summary>
    public const float PositionScale = 4f;

    /// <summary>Steps per unit per second of horizontal and of vertical velocity.</summary>
    public const float HorizontalVelocityScale = 2f;
    public const float VerticalVelocityScale = 1f;

    /// <summary>Degrees per step of the look's yaw.</summary>
    public const float YawStep = 15f;

    public static StateKey Of(PlayerSnapshot state)
    {
        var p = state.Position * PositionScale;
        var v = state.Velocity;
        var forward = Vector3.Transform(Vector3.UnitZ, state.Rotation);
        var yaw = MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
        var yawSteps = (int)(360f / YawStep);
        var yawBucket = (((int)MathF.Round(yaw / YawStep) % yawSteps) + yawSteps) % yawSteps;
        return new StateKey(
            (int)MathF.Floor(p.X), (int)MathF.Floor(p.Y), (int)MathF.Floor(p.Z),
            (int)MathF.Round(v.X * HorizontalVelocityScale), (int)MathF.Round(v.Y * VerticalVelocityScale), (int)MathF.Round(v.Z * HorizontalVelocityScale),
            yawBucket, state.Grounded, state.JumpReady);
    }
}
