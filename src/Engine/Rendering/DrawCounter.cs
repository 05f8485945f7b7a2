namespace Engine;

/// <summary>
/// Counts the draws a backend really submitted, in one frame, for the renderers that share it (every
/// chunk of a terrain, say). A count belongs to the frame it was made in: read in a later frame it is zero.
/// </summary>
public sealed class DrawCounter
{
    private long _frame = -1;
    private int _draws;
    private long _faces;

    /// <summary>One draw of <paramref name="faces"/> triangles submitted in frame <paramref name="frameNumber"/>.</summary>
    public void Count(long frameNumber, long faces)
    {
        if (frameNumber != _frame)
        {
            _frame = frameNumber;
            _draws = 0;
            _faces = 0;
        }
        _draws++;
        _faces += faces;
    }

    /// <summary>Draws and triangles submitted in frame <paramref name="frameNumber"/>.</summary>
    public (int Draws, long Faces) In(long frameNumber) => frameNumber == _frame ? (_draws, _faces) : (0, 0);
}
