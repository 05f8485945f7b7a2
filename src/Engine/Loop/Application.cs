using System.Reflection;

namespace Engine;

/// <summary>The running application (the calling thread's engine): version, platform, frame-rate target, focus and quitting.</summary>
public static class Application
{
    /// <summary>Version of the game (informational version of the entry assembly, without build metadata).</summary>
    public static string Version
    {
        get
        {
            var asm = Assembly.GetEntryAssembly();
            var info = asm?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            if (!string.IsNullOrEmpty(info)) return info.Split('+')[0];
            return asm?.GetName().Version?.ToString(3) ?? "0.0.0";
        }
    }

    /// <summary>"Linux", "Windows" or "macOS".</summary>
    public static string Platform =>
        OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Linux";

    /// <summary>Always false: this build runs on desktops.</summary>
    public static bool IsMobilePlatform => false;

    /// <summary>Frames per second the loop aims for (default 60); 0 or less means as fast as possible.</summary>
    public static int TargetFrameRate
    {
        get => EngineState.Current.TargetFrameRate;
        set
        {
            EngineState.Current.TargetFrameRate = value;
            EngineRuntime.CurrentOrNull?.Backend.SetTargetFrameRate(value);
        }
    }

    /// <summary>True while the window has focus.</summary>
    public static bool IsFocused => EngineState.Current.IsFocused;

    public static bool IsQuitRequested => EngineState.Current.IsQuitRequested;

    /// <summary>Persistent data folder of the game.</summary>
    public static string PersistentDataPath => EngineRuntime.Current.Folders.DataPath;

    /// <summary>Temporary cache folder of the game.</summary>
    public static string TemporaryCachePath => EngineRuntime.Current.Folders.CachePath;

    /// <summary>Ends the loop after the current frame.</summary>
    public static void Quit() => EngineState.Current.IsQuitRequested = true;
}
