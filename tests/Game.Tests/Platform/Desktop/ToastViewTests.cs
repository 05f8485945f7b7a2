/*
 * Checks how long a toast stays on screen and that a new one takes the place of the old. Time
 * passes only by running engine frames, sixty to the second, while ToastView.Current tells which
 * toast is showing.
 */
using Cragmoor.Platform;
using Engine.Testing;
using Engine.UI;

namespace Cragmoor.Tests.Platform.Desktop;

public sealed class ToastViewTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void A_toast_shows_its_message_above_everything_for_two_seconds()
    {
        var toast = ToastView.Show("Copied");
        _engine.Frame();

        var canvas = toast.GetComponent<Canvas>()!;
        Assert.Equal(ToastView.SortOrder, canvas.SortOrder);
        Assert.Contains(toast.SceneObject.GetComponentsInChildren<Text>(), t => t.Content == "Copied");
        _engine.Frames(100); // 1.7 s
        Assert.Same(toast, ToastView.Current);
        // 131 frames in all, about 2.2 s, so the two seconds are over.
        _engine.Frames(30);
        Assert.Null(ToastView.Current);
        Assert.True(toast.IsDestroyed);
    }

    [Fact]
    public void A_new_toast_replaces_the_one_on_screen()
    {
        var first = ToastView.Show("one");
        _engine.Frames(60);
        var second = ToastView.Show("two");
        _engine.Frame();

        Assert.True(first.IsDestroyed);
        Assert.Same(second, ToastView.Current);
        // The first toast's time would be over by now (161 frames), but the second has had only
        // 101, about 1.7 s.
        _engine.Frames(100);
        Assert.Same(second, ToastView.Current); // its own two seconds
    }
}
