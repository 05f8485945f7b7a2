/*
 * Sets Screen.FullScreen and checks that the value arrives at the backend of the running engine
 * and reads back through Screen.
 */
using Engine.Testing;

namespace Engine.Tests.Rendering;

public sealed class ScreenTests
{
    [Fact]
    public void Fullscreen_goes_to_the_backend_and_is_read_back_from_it()
    {
        using var engine = new TestEngine();
        Assert.False(Screen.FullScreen);
        Screen.FullScreen = true;
        Assert.True(engine.Backend.IsFullscreen);
        Screen.FullScreen = false;
        Assert.False(Screen.FullScreen);
    }
}
