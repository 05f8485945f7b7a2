namespace Cragmoor.ContentBuilder.Levels;

/// <summary>
/// The room a course already takes, so a new piece never runs into it: every block and the head room
/// above every standing cell, by the piece that put it there. A piece may meet the one just before it
/// (that is how pieces join); it must keep <see cref="Clearance"/> cells away from every earlier one.
/// </summary>
public sealed class CourseSpace
{
    /// <summary>Free cells kept around a piece toward the pieces before the one it joins.</summary>
    public const int Clearance = 2;

    /// <summary>Cells above a standing cell kept free for the player's body and a jump.</summary>
    public const int HeadRoom = 3;

    private readonly Dictionary<Cell, int> _blocks = new();
    private readonly Dictionary<Cell, int> _room = new();
    private PieceKind? _last;

    /// <summary>Pieces placed so far.</summary>
    public int Count { get; private set; }

    /// <summary>
    /// True when the piece would go in as the next one without touching the course's earlier room. After
    /// a turn's landing the piece before the landing counts as a neighbour too: the new way leaves the
    /// landing beside where the old way came in.
    /// </summary>
    public bool Fits(CoursePiece piece)
    {
        var index = Count;
        var neighbours = _last == PieceKind.Turn ? 2 : 1;
        var blocks = piece.Blocks.ToList();
        var room = RoomOf(piece).ToList();
        foreach (var b in blocks)
        {
            if (_blocks.ContainsKey(b) || _room.ContainsKey(b)) return false;
        }
        foreach (var r in room)
        {
            if (_blocks.ContainsKey(r)) return false;
        }
        foreach (var c in blocks.Concat(room))
        {
            for (var dx = -Clearance; dx <= Clearance; dx++)
            {
                for (var dz = -Clearance; dz <= Clearance; dz++)
                {
                    for (var dy = -Clearance; dy <= Clearance; dy++)
                    {
                        var near = c.Offset(dx, dy, dz);
                        if ((_blocks.TryGetValue(near, out var owner) || _room.TryGetValue(near, out owner)) && owner < index - neighbours) return false;
                    }
                }
            }
        }
        return true;
    }

    /// <summary>Takes the piece's room; call only after <see cref="Fits"/>.</summary>
    public void Add(CoursePiece piece)
    {
        foreach (var b in piece.Blocks) _blocks.TryAdd(b, Count);
        foreach (var r in RoomOf(piece)) _room.TryAdd(r, Count);
        _last = piece.Kind;
        Count++;
    }

    /// <summary>True when a block put here would stand in the course's blocks or room.</summary>
    public bool Taken(Cell cell) => _blocks.ContainsKey(cell) || _room.ContainsKey(cell);

    // Head room above the standing cells, up to the piece's own roof where it has one.
    private static IEnumerable<Cell> RoomOf(CoursePiece piece)
    {
        var roof = piece.Roof.ToHashSet();
        foreach (var f in piece.Floor.Concat(piece.Hazards))
        {
            for (var up = 1; up <= HeadRoom; up++)
            {
                var cell = f.Offset(0, up, 0);
                if (roof.Contains(cell)) break;
                yield return cell;
            }
        }
    }
}
