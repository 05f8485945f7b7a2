using Engine;

namespace Cragmoor;

/// <summary>
/// The player's settings in the preferences: camera sensitivity, the size of the jump button, the
/// master volume, the field of view, fullscreen and anti-aliasing.
/// </summary>
public static class SettingsUtils
{
    /// <summary>Preference key of the camera sensitivity.</summary>
    public const string CameraSensitivityKey = "CameraSensitivity";
    /// <summary>Preference key of the jump button size.</summary>
    public const string JumpButtonSizeKey = "JumpButtonSize";
    /// <summary>Preference key of the master volume (0 to 1).</summary>
    public const string MasterVolumeKey = "MasterVolume";
    /// <summary>Preference key of the player camera's vertical field of view in degrees.</summary>
    public const string FieldOfViewKey = "FieldOfView";
    /// <summary>Preference key of fullscreen (1 on, 0 off).</summary>
    public const string FullscreenKey = "Fullscreen";
    /// <summary>Preference key of anti-aliasing: samples per pixel, one of <see cref="AntiAliasingChoices"/>.</summary>
    public const string AntiAliasingKey = "AntiAliasing";
    /// <summary>The anti-aliasing offered, in samples per pixel (0: off).</summary>
    public static readonly IReadOnlyList<int> AntiAliasingChoices = [0, 2, 4];
    /// <summary>Camera sensitivity until the player changes it.</summary>
    public const float DefaultCameraSensitivity = 2f;
    /// <summary>Jump button scale until the player changes it.</summary>
    public const float DefaultJumpButtonSize = 1f;
    /// <summary>Master volume until the player changes it: as recorded.</summary>
    public const float DefaultMasterVolume = 1f;
    /// <summary>The narrowest field of view offered, degrees.</summary>
    public const float MinimumFieldOfView = 60f;
    /// <summary>The widest field of view offered, degrees.</summary>
    public const float MaximumFieldOfView = 100f;
    /// <summary>Field of view until the player changes it: the camera's own.</summary>
    public const float DefaultFieldOfView = 60f;

    /// <summary>The camera look sensitivity (2 until changed).</summary>
    public static float GetCameraSensitivity() => Preferences.GetFloat(CameraSensitivityKey, DefaultCameraSensitivity);

    /// <summary>Stores the camera look sensitivity.</summary>
    public static void SetCameraSensitivity(float value) => Preferences.SetFloat(CameraSensitivityKey, value);

    /// <summary>The scale of the on-screen jump button (1 until changed).</summary>
    public static float GetJumpButtonSize() => Preferences.GetFloat(JumpButtonSizeKey, DefaultJumpButtonSize);

    /// <summary>Stores the scale of the on-screen jump button.</summary>
    public static void SetJumpButtonSize(float value) => Preferences.SetFloat(JumpButtonSizeKey, value);

    /// <summary>The loudness of all sound, 0 to 1 (1 until changed).</summary>
    public static float GetMasterVolume() => Math.Clamp(Preferences.GetFloat(MasterVolumeKey, DefaultMasterVolume), 0f, 1f);

    /// <summary>Stores the loudness of all sound and applies it.</summary>
    public static void SetMasterVolume(float value)
    {
        Preferences.SetFloat(MasterVolumeKey, Math.Clamp(value, 0f, 1f));
        AudioListener.Volume = GetMasterVolume();
    }

    /// <summary>The player camera's vertical field of view, 60° to 100° (60° until changed).</summary>
    public static float GetFieldOfView() =>
        Math.Clamp(Preferences.GetFloat(FieldOfViewKey, DefaultFieldOfView), MinimumFieldOfView, MaximumFieldOfView);

    /// <summary>Stores the player camera's field of view; the level applies it.</summary>
    public static void SetFieldOfView(float degrees) =>
        Preferences.SetFloat(FieldOfViewKey, Math.Clamp(degrees, MinimumFieldOfView, MaximumFieldOfView));

    /// <summary>Whether the game runs fullscreen (off until changed).</summary>
    public static bool GetFullscreen() => Preferences.GetFloat(FullscreenKey, 0f) >= 0.5f;

    /// <summary>Stores fullscreen on or off and switches the window.</summary>
    public static void SetFullscreen(bool fullscreen)
    {
        Preferences.SetFloat(FullscreenKey, fullscreen ? 1f : 0f);
        Engine.Screen.FullScreen = fullscreen;
    }

    /// <summary>
    /// Anti-aliasing in samples per pixel: the stored choice, or until the player chooses (or when the
    /// stored value is not one offered) the default for the graphics renderer in use.
    /// </summary>
    public static int GetAntiAliasing()
    {
        var stored = Preferences.GetInt(AntiAliasingKey, -1);
        return AntiAliasingChoices.Contains(stored) ? stored : AntiAliasingDefault.For(Engine.Screen.GraphicsRenderer);
    }

    /// <summary>Stores anti-aliasing (the nearest choice offered) and applies it from the next frame.</summary>
    public static void SetAntiAliasing(int samples)
    {
        var choice = AntiAliasingChoices.MinBy(c => Math.Abs(c - samples));
        Preferences.SetInt(AntiAliasingKey, choice);
        Engine.Screen.AntiAliasing = choice;
    }

    /// <summary>Puts the stored settings of the whole game into effect: the master volume, fullscreen and anti-aliasing (at start-up).</summary>
    public static void ApplyGameWideSettings()
    {
        AudioListener.Volume = GetMasterVolume();
        Engine.Screen.FullScreen = GetFullscreen();
        Engine.Screen.AntiAliasing = GetAntiAliasing();
    }
}
