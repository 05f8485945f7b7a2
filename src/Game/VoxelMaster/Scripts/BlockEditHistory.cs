namespace VoxelMaster;

/// <summary>
/// The undo and redo stacks of the edits made since a level was opened, keeping the newest
/// <see cref="Capacity"/> edits; the oldest fall off. A new edit forgets what could be redone.
/// </summary>
public sealed class BlockEditHistory
{
    /// <summary>Edits kept when nothing else is asked for.</summary>
    public const int DefaultCapacity = 256;

    private readonly LinkedList<BlockEdit> _undo = new();
    private readonly Stack<BlockEdit> _redo = new();

    public BlockEditHistory(int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        Capacity = capacity;
    }

    public int Capacity { get; }

    public int UndoCount => _undo.Count;

    public int RedoCount => _redo.Count;

    /// <summary>Remembers an edit just made.</summary>
    public void Record(BlockEdit edit)
    {
        _redo.Clear();
        _undo.AddLast(edit);
        if (_undo.Count > Capacity) _undo.RemoveFirst();
    }

    /// <summary>Takes the newest edit to undo, moving it to the redo stack.</summary>
    public bool TryUndo(out BlockEdit edit)
    {
        if (_undo.Last is not { } last)
        {
            edit = default;
            return false;
        }
        edit = last.Value;
        _undo.RemoveLast();
        _redo.Push(edit);
        return true;
    }

    /// <summary>Takes the newest undone edit to make again, moving it back to the undo stack.</summary>
    public bool TryRedo(out BlockEdit edit)
    {
        if (!_redo.TryPop(out edit)) return false;
        _undo.AddLast(edit);
        return true;
    }

    public void Clear()
    {
        _undo.Clear();
        _redo.Clear();
    }
}
