/*
 * Tests the rule that keeps a new piece away from the course laid so far. CourseSpace is filled
 * piece by piece, and the order counts: the piece added last may be touched, while earlier ones
 * demand clearance sideways and in height. Fits only asks; a piece joins the course through Add.
 */
using Cragmoor.ContentBuilder.Levels;

namespace Cragmoor.ContentBuilder.Tests.Levels;

public sealed class CourseSpaceTests
{
    /// <summary>
    /// Both ends are included: Row(5, 8, 0, 0) has four cells.
    /// </summary>
    private static CoursePiece Row(int x0, int x1, int y, int z, PieceKind kind = PieceKind.Walk) =>
        new(kind, Enumerable.Range(x0, x1 - x0 + 1).Select(x => new Cell(x, y, z)).ToList());

    // The course so far: a row at z = −10, then a way from it north to z = 0 and east to x = 4.
    public static TheoryData<string, CoursePiece, bool> Cases => new()
    {
        { "on from the last piece", Row(5, 8, 0, 0), true },
        { "into the last piece's cells", Row(3, 6, 0, 0), false },
        { "into the head room of the last piece", Row(2, 3, 2, 0), false },
        { "beside the last piece, one cell over", Row(1, 4, 0, 1), true },
        { "within the clearance of the piece before the last", Row(-4, -2, 0, -12), false },
        { "past the clearance of the piece before the last", Row(-4, -2, 0, -14), true },
        { "above the piece before the last, in reach of its room", Row(-4, -2, 5, -10), false },
        { "far above the piece before the last", Row(-4, -2, 7, -10), true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_piece_fits_only_clear_of_the_course_before_it(string because, CoursePiece piece, bool fits)
    {
        var space = new CourseSpace();
        space.Add(Row(-4, 0, 0, -10));
        // Ten cells from z = −9 to 0, then four from x = 1 to 4, as one piece.
        space.Add(new CoursePiece(PieceKind.Walk, Enumerable.Range(-9, 10).Select(z => new Cell(0, 0, z)).Concat(Enumerable.Range(1, 4).Select(x => new Cell(x, 0, 0))).ToList()));

        Assert.True(space.Fits(piece) == fits, because);
    }

    [Fact]
    public void After_a_turn_the_piece_before_the_landing_is_a_neighbour_too()
    {
        var space = new CourseSpace();
        space.Add(Row(-5, -2, 0, 0));
        space.Add(Row(-1, 1, 0, 0, PieceKind.Turn));
        // The cell (−1, 0, 1) touches the first row's end (−2, 0, 0) diagonally, which is allowed
        // only while the turn is the last piece.
        var leavingBeside = new CoursePiece(PieceKind.Walk, [new Cell(-1, 0, 1), new Cell(-1, 0, 2)]);

        Assert.True(space.Fits(leavingBeside));
        space.Add(leavingBeside);
        // Two cells from the first row, which is no longer a neighbour once another piece follows
        // the turn.
        Assert.False(space.Fits(new CoursePiece(PieceKind.Walk, [new Cell(-3, 0, 2)])));
    }
}
