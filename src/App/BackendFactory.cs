using Engine;
using Engine.Raylib;

namespace Cragmoor.App;

/// <summary>Picks the backend the command line asked for.</summary>
public static class BackendFactory
{
    public static IBackend Create(AppOptions options) =>
        options.Headless
            ? new HeadlessBackend(options.Width, options.Height)
            : new RaylibBackend(new RaylibBackendOptions { Width = options.Width, Height = options.Height });
}
