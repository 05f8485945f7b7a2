#pragma warning disable IDE1006 // the operation keeps the lower-case name of the other lists

namespace Cragmoor;

/// <summary>An ordered set of plain levels. Declared for symmetry with <see cref="ILevelsList"/>; no list implements it.</summary>
public interface IInternalLevelsList
{
    /// <summary>The levels in order.</summary>
    ILevelInfo[] levels();
}
