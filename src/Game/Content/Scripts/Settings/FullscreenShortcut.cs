using Engine;

namespace Cragmoor;

/// <summary>F11 switches fullscreen on every screen of the game, and the choice is kept for the next start.</summary>
public sealed class FullscreenShortcut : EngineSystem
{
    public override void AfterInput()
    {
        if (Input.GetKeyDown(Key.F11)) SettingsUtils.SetFullscreen(!Engine.Screen.FullScreen);
    }
}
