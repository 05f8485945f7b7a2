using Engine;

namespace mfpsc;

/// <summary>
/// Chooses between the touch controls and keyboard-and-mouse play. Touch is used on a device with a
/// touch screen, or everywhere when the player asked for it (the mouse then acts as the finger).
/// </summary>
public static class ControlScheme
{
    /// <summary>Set once at start-up from the command line: use the touch controls even without a touch screen.</summary>
    public static bool ForceTouch
    {
        get => TouchForced.Value;
        set => TouchForced.Value = value;
    }

    private static readonly RunLocal<bool> TouchForced = new(static () => false);

    /// <summary>True when the touch controls should be shown and read.</summary>
    public static bool WantsTouch => ForceTouch || Input.TouchSupported;
}
