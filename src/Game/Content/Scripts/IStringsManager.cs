namespace Cragmoor;

/// <summary>The localised texts that screen models ask for by name.</summary>
public interface IStringsManager
{
    /// <summary>Text of "levels_not_available".</summary>
    string LevelsNotAvailable { get; }

    /// <summary>Text of "loading".</summary>
    string Loading { get; }

    /// <summary>Text of "error_during_zip_operation".</summary>
    string ErrorDuringZipOperation { get; }
}
