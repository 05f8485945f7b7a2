using Engine;

namespace mfpsc;

/// <summary>
/// The packaged sounds of the player, by resource path. Any of them may be missing (the sounds come
/// with the game's content); the player is simply silent where a clip is absent.
/// </summary>
public static class PlayerSounds
{
    public const string JumpPath = "Sounds/Player/jump";
    public const string LandPath = "Sounds/Player/land";

    /// <summary>Footstep clips on block surfaces: "Sounds/Player/step_1" and on, up to the first missing one.</summary>
    public const string StepPathPrefix = "Sounds/Player/step_";

    /// <summary>Most steps that are looked for.</summary>
    public const int MaxSteps = 8;

    /// <summary>Gives the footstep component every packaged clip found; a broken sound file is logged and left out.</summary>
    public static void LoadInto(FP_FootSteps footSteps)
    {
        footSteps.jumpSound ??= TryLoad(JumpPath);
        footSteps.landSound ??= TryLoad(LandPath);
        var steps = new List<AudioClip?>();
        for (var i = 1; i <= MaxSteps; i++)
        {
            var clip = TryLoad(StepPathPrefix + i);
            if (clip == null) break;
            steps.Add(clip);
        }
        // Chunk objects carry no tag, so block surfaces are the untagged ones.
        if (steps.Count > 0) footSteps.footsteps.Add(new Footsteps { SurfaceTag = SceneObject.UntaggedTag, stepSounds = steps.ToArray() });
    }

    private static AudioClip? TryLoad(string path)
    {
        try
        {
            return Resources.LoadAudioClip(path);
        }
        catch (InvalidDataException e)
        {
            Log.Warning($"Player sound '{path}' cannot be read: {e.Message}");
            return null;
        }
    }
}
