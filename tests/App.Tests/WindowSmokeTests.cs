/*
 * Starts the built app as a child process and checks what a player would see. One test saves a
 * screenshot of the sample scene and counts pixels by colour in chosen rectangles, which tolerates
 * small drawing differences that an exact picture comparison would not. The other takes the
 * display away and expects a clear message with the crash exit code. Both read the child's output
 * while it runs and limit how long they wait for it.
 */
using System.Diagnostics;
using Engine;

namespace Cragmoor.App.Tests;

/// <summary>The real app in a real window (a virtual screen under CI): the picture must show the scene.</summary>
public class WindowSmokeTests
{
    [SkippableFact]
    public void The_sample_scene_draws_the_cube_and_the_title()
    {
        var hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var inCi = Environment.GetEnvironmentVariable("CI") == "true";
        // Under CI a missing display fails the test, because a skip there would hide that the
        // window was never checked.
        Assert.False(inCi && !hasDisplay, "CI must provide a display (scripts/test.sh starts Xvfb)");
        Skip.IfNot(hasDisplay, "no display: run the tests through scripts/test.sh");

        using var folders = new TempFolders();
        var shot = Path.Combine(folders.Root, "shot.png");
        var app = Path.Combine(AppContext.BaseDirectory, "cragmoor.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        // The rectangles below are measured for exactly this picture size. The app ends by itself
        // after 20 frames.
        foreach (var a in new[] { app, "--scene", SampleScene.Name, "--frames", "20", "--size", "1280x720", "--screenshot", shot }.Concat(folders.Args))
        {
            start.ArgumentList.Add(a);
        }
        using var process = Process.Start(start)!;
        // Reading starts before the wait, since a child blocked on a full pipe would never exit.
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(90)), "the app did not finish");
        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {stderr.GetAwaiter().GetResult()}{stdout.GetAwaiter().GetResult()}");

        var picture = ImageCodec.Decode(File.ReadAllBytes(shot), "shot");
        Assert.Equal((1280, 720), (picture.Width, picture.Height));

        // The cube sits in the middle: its orange and brown checker (warm, whatever the shading), not the blue sky.
        var cubePixels = Count(picture, new Rect(540, 260, 200, 200), p => p.R > p.B + 0.25f && p.G < p.R);
        // The square holds 40,000 pixels, so a tenth of them must be warm.
        Assert.True(cubePixels > 4000, $"cube pixels in the centre: {cubePixels}");
        // This larger square has the same centre, (640, 360). The red ranges of the two counts do
        // not overlap, so a pixel is counted as lit or shaded but not both, and an evenly lit cube
        // fails.
        var litFaces = Count(picture, new Rect(440, 160, 400, 400), p => p.R > 0.85f && p.G > 0.4f && p.B < 0.15f);
        var shadedFaces = Count(picture, new Rect(440, 160, 400, 400), p => p.R is > 0.45f and < 0.8f && p.G > 0.2f && p.B < 0.15f);
        Assert.True(litFaces > 200 && shadedFaces > 200, $"top face lit ({litFaces}) and front face shaded ({shadedFaces})");

        // The title is white text at the top centre over the sky.
        var titleWhite = Count(picture, new Rect(240, 24, 800, 80), p => p.R > 0.9f && p.G > 0.9f && p.B > 0.9f);
        // The strip has 64,000 pixels and thin letters cover little of it, so the threshold is
        // low.
        Assert.True(titleWhite > 300, $"white title pixels: {titleWhite}");

        // The top-left corner is sky blue, the top of the gradient.
        var sky = picture.GetPixel(5, 5);
        Assert.True(sky.B > sky.R && sky.B > 0.7f, $"sky at the corner: {sky}");
    }

    [Fact]
    public async Task Without_a_display_the_game_says_so_and_exits_instead_of_crashing()
    {
        using var folders = new TempFolders();
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "cragmoor.dll"));
        foreach (var a in folders.Args) start.ArgumentList.Add(a);
        // Only the child's environment changes, so the test also works on a machine that has a
        // display.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");

        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(60)), "the app did not finish");

        var output = await stderr + await stdout;
        Assert.True(process.ExitCode == AppMain.ExitCrash, $"exit {process.ExitCode}: {output}");
        Assert.Contains("The window could not be opened (no display or no OpenGL 3.3).", output);
        // The exit code is shared with real crashes, so the text has to show that this case was
        // handled.
        Assert.DoesNotContain("unexpected error", output);
    }

    /// <summary>Pixels in a top-left-origin rectangle that match.</summary>
    private static int Count(Texture2D picture, Rect area, Func<Color, bool> match)
    {
        var count = 0;
        // The far edges are excluded: a rectangle at 540, 260 of 200 by 200 visits x 540 to 739
        // and y 260 to 459.
        for (var y = (int)area.Y; y < (int)area.YMax; y++)
        {
            for (var x = (int)area.X; x < (int)area.XMax; x++)
            {
                if (match(picture.GetPixel(x, y))) count++;
            }
        }
        return count;
    }
}
