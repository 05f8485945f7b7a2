namespace Cragmoor.BuildingGame;

/// <summary>How an upload ended: success, or a ready-to-show error text.</summary>
public sealed record LevelUploadResult
{
    private LevelUploadResult(string? errorMessage) => ErrorMessage = errorMessage;

    public static LevelUploadResult Success { get; } = new((string?)null);

    /// <summary>The localised text the player sees; null on success.</summary>
    public string? ErrorMessage { get; }

    public bool Succeeded => ErrorMessage == null;

    public static LevelUploadResult Failed(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        return new LevelUploadResult(message);
    }
}
