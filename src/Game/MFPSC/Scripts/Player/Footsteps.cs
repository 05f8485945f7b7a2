#pragma warning disable IDE1006 // the scene's field names

using Engine;

namespace mfpsc;

/// <summary>The footstep clips of one kind of surface, chosen by the tag of the collider walked on.</summary>
public sealed class Footsteps
{
    public string SurfaceTag = SceneObject.UntaggedTag;
    public AudioClip?[] stepSounds = [];
}
