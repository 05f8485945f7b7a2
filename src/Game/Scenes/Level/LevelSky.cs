using Cragmoor.Style;
using Engine;

namespace Cragmoor.Scenes.Level;

/// <summary>
/// The sky behind a level: a level with its own sky colour has it at the top, fading to a lighter mix
/// of it at the horizon (as its list picture shows it); any other level has the game's sky.
/// </summary>
public static class LevelSky
{
    /// <summary>How far the horizon is mixed toward white.</summary>
    public const float HorizonLightening = 0.5f;

    /// <summary>The top and horizon colours for <paramref name="level"/>.</summary>
    public static (Color Top, Color Horizon) Of(ILevelInfo? level) =>
        level is CommunityLevelInfo { SkyColor: { } sky } ? (sky, Color.Lerp(sky, Color.White, HorizonLightening)) : (UiStyle.SkyTop, UiStyle.SkyHorizon);

    /// <summary>Sets <paramref name="camera"/>'s sky (and so its fog colour) for <paramref name="level"/>.</summary>
    public static void Apply(Camera camera, ILevelInfo? level)
    {
        var (top, horizon) = Of(level);
        camera.SkyTopColor = top;
        camera.ClearColor = horizon;
    }
}
