using Engine;

namespace Cragmoor.BuildingGame;

/// <summary>The upload service the my-levels screen is built with, kept per run; a build or a test puts its own in.</summary>
public static class LevelUploadServices
{
    private static readonly RunLocal<ILevelUploadService> Service = new(static () => new MyLevelUploadService());

    /// <summary>The service of this run; the game's own <see cref="MyLevelUploadService"/> until another is set.</summary>
    public static ILevelUploadService Current
    {
        get => Service.Value;
        set => Service.Value = value ?? throw new ArgumentNullException(nameof(value));
    }
}
