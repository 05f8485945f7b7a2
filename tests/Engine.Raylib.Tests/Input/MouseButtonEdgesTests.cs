namespace Engine.Raylib.Tests.Input;

public class MouseButtonEdgesTests
{
    [Fact]
    public void Events_since_the_last_frame_land_in_the_snapshot_once()
    {
        var edges = new MouseButtonEdges();
        // Left: down and up again; right: up; an extra mouse button and a repeat action are not ours.
        edges.Record(0, 1);
        edges.Record(0, 0);
        edges.Record(1, 0);
        edges.Record(5, 1);
        edges.Record(2, 2);
        var snapshot = new InputSnapshot();

        edges.MoveTo(snapshot);
        Assert.Equal([MouseButton.Left], snapshot.ButtonsPressed);
        Assert.Equal([MouseButton.Left, MouseButton.Right], snapshot.ButtonsReleased.Order());

        var next = new InputSnapshot();
        edges.MoveTo(next);
        Assert.Empty(next.ButtonsPressed);
        Assert.Empty(next.ButtonsReleased);
    }
}
