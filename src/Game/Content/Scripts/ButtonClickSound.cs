using Engine;
using Engine.UI;

namespace Cragmoor;

/// <summary>
/// Plays the click sound the moment any button goes down, on every screen. It lives on one object that
/// outlasts scene loads, so a press that leaves the screen is still heard to its end.
/// </summary>
public sealed class ButtonClickSound : Component
{
    // The installed one; main thread only.
    private static ButtonClickSound? _installed;

    private UiSystem? _ui;
    private AudioSource _source = null!;

    /// <summary>The sound of a press; null keeps the buttons silent.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Installs the click for the running engine; a second call keeps the one installed.</summary>
    public static ButtonClickSound Install()
    {
        var world = World.Current;
        if (_installed is { IsDestroyed: false } existing && !existing.SceneObject.IsDestroyRequested && existing.SceneObject.World == world) return existing;
        var holder = new SceneObject(world, "ButtonClickSound") { PersistsAcrossScenes = true };
        holder.AddComponent<AudioSource>();
        _installed = holder.AddComponent(new ButtonClickSound { Clip = LoadClip() });
        return _installed;
    }

    protected override void Awake()
    {
        _source = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        _ui = UiSystem.Current;
        if (_ui != null) _ui.ButtonPressed += OnButtonPressed;
    }

    protected override void OnDestroy()
    {
        if (_ui != null) _ui.ButtonPressed -= OnButtonPressed;
        _ui = null;
        if (_installed == this) _installed = null;
    }

    private void OnButtonPressed(Button button)
    {
        if (Clip != null) _source.PlayOneShot(Clip);
    }

    private static AudioClip? LoadClip()
    {
        try
        {
            var clip = Resources.LoadAudioClip(GameSounds.Click);
            if (clip == null) Log.Warning($"The click sound '{GameSounds.Click}' is not among the packaged resources");
            return clip;
        }
        catch (InvalidDataException e)
        {
            Log.Warning($"The click sound '{GameSounds.Click}' cannot be read: {e.Message}");
            return null;
        }
    }
}
