#pragma warning disable IDE1006 // member names are the scene's field names

using Engine;

namespace mfpsc;

/// <summary>The player's sounds: jump, landing and footsteps per kind of surface.</summary>
public sealed class FP_FootSteps : Component
{
    public AudioClip? jumpSound;
    public AudioClip? landSound;
    public List<Footsteps> footsteps = new();
    public FP_Controller? playerController;
    public int randomStep;

    /// <summary>Chooses the footstep clips; footsteps do not touch the simulation, so a private generator is enough.</summary>
    internal Random Random { get; set; } = new();

    protected override void Start() => playerController ??= GetComponent<FP_Controller>();

    /// <summary>
    /// Plays a random clip other than the first of every entry for the surface walked on, then moves it
    /// to the front so the same clip never sounds twice in a row. An entry needs two clips for this.
    /// </summary>
    public void PlayFootstepSounds(AudioSource audioSource)
    {
        var tag = SurfaceTag();
        foreach (var entry in footsteps)
        {
            if (entry.SurfaceTag != tag) continue;
            var clips = entry.stepSounds;
            if (clips.Length < 2) continue;
            randomStep = Random.Next(1, clips.Length);
            Play(audioSource, clips[randomStep]);
            (clips[randomStep], clips[0]) = (clips[0], clips[randomStep]);
        }
    }

    /// <summary>Plays the first clip of every entry for the surface walked on (the first step after landing).</summary>
    public void ResetFootstepSounds(AudioSource audioSource)
    {
        var tag = SurfaceTag();
        foreach (var entry in footsteps)
        {
            if (entry.SurfaceTag == tag && entry.stepSounds.Length > 0) Play(audioSource, entry.stepSounds[0]);
        }
    }

    private string? SurfaceTag()
    {
        playerController ??= GetComponent<FP_Controller>();
        return playerController?.SurfaceTag();
    }

    // Steps overlap each other and the jump and landing sounds that share the source.
    private static void Play(AudioSource source, AudioClip? clip)
    {
        if (clip != null && source.IsActiveAndEnabled) source.PlayOneShot(clip);
    }
}
