/*
 * Plain settings with defaults for a camera bob; PlayerRig.Create sets only MainCamera, and its
 * constructor follows that transform back to the Camera, so it must not be null there.
 */
using Engine;

namespace mfpsc;

/// <summary>Head bob settings and the camera they move.</summary>
public sealed class HeadBob
{
    public Transform? MainCamera;
    public float BobFrequency = 1.5f;
    public float BobHeight = 0.3f;
    public float BobSwayAngle = 0.5f;
    public float BobSideMovement = 0.05f;
#pragma warning disable IDE1006 // the scene's field names
    public float heightSpeedMultiplier = 0.35f;
    public float strideSpeedLengthen = 0.35f;
    public float jumpLandMove = 1f;
    public float jumpLandTilt = 10f;
#pragma warning restore IDE1006
}
