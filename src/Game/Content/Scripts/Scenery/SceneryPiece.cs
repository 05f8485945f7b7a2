using System.Numerics;
using Engine;

namespace Cragmoor.Scenery;

/// <summary>
/// One piece of scenery placed in the world: its grid of cells, the world point of the grid's lowest
/// corner and the world size of one of its cells (clouds are drawn with large cells, few faces).
/// </summary>
public sealed record SceneryPiece(SceneryKind Kind, BlockGrid Grid, Vector3 Origin, float CellSize)
{
    /// <summary>The world box the piece's filled cells take, lowest and highest corners.</summary>
    public (Vector3 Min, Vector3 Max) WorldBox()
    {
        var (min, max) = Grid.FilledBox() ?? (new Vector3Int(0, 0, 0), new Vector3Int(-1, -1, -1));
        return (Origin + ToVector(min) * CellSize, Origin + (ToVector(max) + Vector3.One) * CellSize);
    }

    private static Vector3 ToVector(Vector3Int v) => new(v.X, v.Y, v.Z);
}
