namespace Engine;

/// <summary>Which sides of a character body were blocked during a move.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,

    /// <summary>A horizontal (x or z) part of the move was blocked.</summary>
    Sides = 1,

    /// <summary>An upward move was blocked by a ceiling.</summary>
    Above = 2,

    /// <summary>A downward move was stopped by ground.</summary>
    Below = 4,
}
