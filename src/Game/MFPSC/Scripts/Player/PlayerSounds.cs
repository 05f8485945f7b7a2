using Cragmoor;
using Engine;

namespace mfpsc;

/// <summary>
/// Loads the player's packaged sounds (<see cref="GameSounds"/>) into its footstep component. A clip
/// that is missing or broken is logged and left out; the player is then silent for that sound.
/// </summary>
public static class PlayerSounds
{
    /// <summary>Gives the footstep component the jump, landing and footstep clips.</summary>
    public static void LoadInto(FP_FootSteps footSteps)
    {
        footSteps.jumpSound ??= TryLoad(GameSounds.Jump);
        footSteps.landSound ??= TryLoad(GameSounds.Land);
        var steps = GameSounds.Footsteps.Select(TryLoad).OfType<AudioClip>().ToArray<AudioClip?>();
        // Chunk objects carry no tag, so block surfaces are the untagged ones.
        if (steps.Length > 0) footSteps.footsteps.Add(new Footsteps { SurfaceTag = SceneObject.UntaggedTag, stepSounds = steps });
    }

    private static AudioClip? TryLoad(string path)
    {
        try
        {
            var clip = Resources.LoadAudioClip(path);
            if (clip == null) Log.Warning($"Player sound '{path}' is not among the packaged resources");
            return clip;
        }
        catch (InvalidDataException e)
        {
            Log.Warning($"Player sound '{path}' cannot be read: {e.Message}");
            return null;
        }
    }
}
