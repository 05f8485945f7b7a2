using Engine;

namespace Cragmoor;

/// <summary>The player's settings in the preferences: camera sensitivity and the size of the jump button.</summary>
public static class SettingsUtils
{
    public const string CameraSensitivityKey = "CameraSensitivity";
    public const string JumpButtonSizeKey = "JumpButtonSize";
    public const float DefaultCameraSensitivity = 2f;
    public const float DefaultJumpButtonSize = 1f;

    /// <summary>The camera look sensitivity (2 until changed).</summary>
    public static float GetCameraSensitivity() => Preferences.GetFloat(CameraSensitivityKey, DefaultCameraSensitivity);

    public static void SetCameraSensitivity(float value) => Preferences.SetFloat(CameraSensitivityKey, value);

    /// <summary>The scale of the on-screen jump button (1 until changed).</summary>
    public static float GetJumpButtonSize() => Preferences.GetFloat(JumpButtonSizeKey, DefaultJumpButtonSize);

    public static void SetJumpButtonSize(float value) => Preferences.SetFloat(JumpButtonSizeKey, value);
}
