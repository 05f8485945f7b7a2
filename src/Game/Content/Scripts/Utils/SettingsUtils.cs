using Engine;

namespace Cragmoor;

/// <summary>The player's settings in the preferences: camera sensitivity and the size of the jump button.</summary>
public static class SettingsUtils
{
    /// <summary>Preference key of the camera sensitivity.</summary>
    public const string CameraSensitivityKey = "CameraSensitivity";
    /// <summary>Preference key of the jump button size.</summary>
    public const string JumpButtonSizeKey = "JumpButtonSize";
    /// <summary>Camera sensitivity until the player changes it.</summary>
    public const float DefaultCameraSensitivity = 2f;
    /// <summary>Jump button scale until the player changes it.</summary>
    public const float DefaultJumpButtonSize = 1f;

    /// <summary>The camera look sensitivity (2 until changed).</summary>
    public static float GetCameraSensitivity() => Preferences.GetFloat(CameraSensitivityKey, DefaultCameraSensitivity);

    /// <summary>Stores the camera look sensitivity.</summary>
    public static void SetCameraSensitivity(float value) => Preferences.SetFloat(CameraSensitivityKey, value);

    /// <summary>The scale of the on-screen jump button (1 until changed).</summary>
    public static float GetJumpButtonSize() => Preferences.GetFloat(JumpButtonSizeKey, DefaultJumpButtonSize);

    /// <summary>Stores the scale of the on-screen jump button.</summary>
    public static void SetJumpButtonSize(float value) => Preferences.SetFloat(JumpButtonSizeKey, value);
}
