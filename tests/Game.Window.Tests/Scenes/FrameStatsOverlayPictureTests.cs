using Cragmoor.Game.Window.Tests.Support;
using Cragmoor.Scenes;
using Engine;
using VoxelMaster;

namespace Cragmoor.Game.Window.Tests.Scenes;

/// <summary>
/// The frame statistics over the main menu in a real window: a dark box in the top-left corner with light
/// lines of text on it, whose figures are the menu's own (its island's chunks and faces).
/// </summary>
[Collection(OneWindowCollection.Name)]
public class FrameStatsOverlayPictureTests
{
    private const int Width = 1280;
    private const int Height = 720;

    private static (double Dark, double Light) Shares(Texture2D picture, Rect box)
    {
        int dark = 0, light = 0, all = 0;
        for (var y = (int)box.Y; y < (int)box.YMax; y++)
        {
            for (var x = (int)box.X; x < (int)box.XMax; x++)
            {
                // The overlay is placed in window pixels from the top, as the picture's rows are counted.
                var c = picture.GetPixel(x, y);
                var luminance = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
                if (luminance < 0.35f) dark++;
                if (luminance > 0.75f) light++;
                all++;
            }
        }
        return (dark / (double)all, light / (double)all);
    }

    [Fact]
    public void The_overlay_draws_the_menus_figures_in_a_dark_box_at_the_top_left()
    {
        var shots = WindowWorld.ShotsFolder("screens");
        using var world = WindowWorld.Game(Width, Height);
        var runtime = world.Runtime;
        var stats = runtime.AddSystem(new FrameStatsSystem());
        runtime.StartScene(SceneUtils.MainScene);
        var island = runtime.World.FindAll<VoxelTerrain>().Single();
        runtime.RunUntil(() => island.chunks.Count > 0 && island.IsMeshed && island.chunks.Values.Any(c => c.m != null), 600);
        for (var i = 0; i < 30; i++) runtime.RunFrame();
        // The corner of the box: a small area every line of the overlay reaches.
        var corner = new Rect(FrameStatsOverlay.Margin, FrameStatsOverlay.Margin, 120, 5 * FrameStatsOverlay.FontSize);
        var without = Shares(Screenshot.Take(runtime), corner);

        stats.OverlayShown = true;
        for (var i = 0; i < 3; i++) runtime.RunFrame();
        var picture = Screenshot.Take(runtime);
        var file = Path.Combine(shots, "frame-stats-overlay.png");
        File.WriteAllBytes(file, ImageCodec.EncodePng(picture));
        var with = Shares(picture, corner);

        Assert.True(without.Dark < 0.2, $"the menu's corner is already dark ({without.Dark:P0}); picture at {file}");
        Assert.True(with.Dark > 0.5, $"the box covers only {with.Dark:P0} of the corner with dark; picture at {file}");
        Assert.True(with.Light > 0.03, $"the lines cover only {with.Light:P1} of the corner; picture at {file}");
        var latest = stats.Latest;
        Assert.True(latest.ChunksDrawn > 0 && latest.ChunksDrawn <= latest.ChunksTotal, $"chunks {latest.ChunksDrawn} / {latest.ChunksTotal}");
        Assert.True(latest.FacesDrawn > 0 && latest.FacesDrawn <= latest.FacesTotal, $"faces {latest.FacesDrawn} / {latest.FacesTotal}");
        Assert.Equal(latest.DrawCalls, runtime.LastRendered.DrawCalls);
        Assert.Equal($"chunks {latest.ChunksDrawn} / {latest.ChunksTotal}", stats.OverlayText[^1]);
    }
}
