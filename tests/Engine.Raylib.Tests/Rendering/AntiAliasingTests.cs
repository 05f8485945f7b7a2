/*
 * Checks the backend's antialiasing and its draw counts on small scenes in the shared window. Two
 * tests draw a white unlit triangle on black and let BlendedPixels count the greys along its
 * edges, then set the samples back to 0 for the tests that follow. The last one fills and renders
 * a RenderFrame by hand, so that it can choose the frame number and read the totals.
 */
using System.Numerics;
using Engine.Raylib.Tests.Support;

namespace Engine.Raylib.Tests.Rendering;

[Collection(WindowCollection.Name)]
public class AntiAliasingTests(WindowFixture window) : WindowTest(window)
{
    // Pixels between the black background and the white triangle: only a multisampled edge makes them.
    private static int BlendedPixels(Texture2D picture)
    {
        var blended = 0;
        for (var y = 0; y < picture.Height; y++)
        {
            for (var x = 0; x < picture.Width; x++)
            {
                var (r, g, b) = Pixels.Bytes(picture, x, y);
                // Counts greys from 25 to 231 whose channels differ by at most 7, such as a
                // half-covered edge pixel near (128, 128, 128); almost black, almost white and
                // coloured pixels are left out.
                if (r is > 24 and < 232 && Math.Abs(r - g) < 8 && Math.Abs(r - b) < 8) blended++;
            }
        }
        return blended;
    }

    [Fact]
    public void The_sample_count_changes_between_frames_in_the_open_window_and_smooths_edges_only_when_on()
    {
        var triangle = new Mesh { Name = "Triangle", Vertices = [new(0, 1, 0), new(1, 1, 0), new(1, 0, 0)] };
        triangle.Triangles = [0, 1, 2];
        // Looks at the middle of the slanted edge from (0, 1) to (1, 0), so the edge crosses the
        // picture's centre and the two probes 60 pixels off it fall on either side.
        CreateCamera(new Vector3(0.5f, 0.5f, -1.2f), new Vector3(0.5f, 0.5f, 0));
        CreateMesh(triangle, new Material { Lit = false, Color = Color.White });
        Assert.NotEqual("", Window.Backend.GraphicsRenderer);
        try
        {
            var counts = new List<(int Asked, int InEffect, int Blended)>();
            // Goes up, down and back to 0, so a sample count that stuck from an earlier step would
            // show.
            foreach (var samples in new[] { 0, 4, 2, 0 })
            {
                Window.Backend.SetAntiAliasing(samples);
                var picture = Window.Draw();
                // Read after the draw, so the count in effect is the one this picture was drawn
                // with.
                counts.Add((Window.Backend.AntiAliasing, Window.Backend.AntiAliasingInEffect, BlendedPixels(picture)));
                // The triangle itself is drawn whatever the setting: its inside is white, the corner black.
                Pixels.AssertNear(Color.White, picture, picture.Width / 2 + 60, picture.Height / 2 - 60);
                Pixels.AssertNear(Color.Black, picture, picture.Width / 2 - 60, picture.Height / 2 + 60);
            }

            Assert.Equal([0, 4, 2, 0], counts.Select(c => c.Asked));
            Assert.Equal([0, 4, 2, 0], counts.Select(c => c.InEffect));
            Assert.Equal(0, counts[0].Blended);
            Assert.Equal(0, counts[3].Blended);
            // The diagonal edge is hundreds of pixels long; with samples most of its pixels are blended.
            Assert.True(counts[1].Blended > 200, $"4×: {counts[1].Blended} blended pixels");
            Assert.True(counts[2].Blended > 200, $"2×: {counts[2].Blended} blended pixels");
        }
        finally
        {
            Window.Backend.SetAntiAliasing(0);
        }
    }

    [Fact]
    public void More_samples_than_the_driver_allows_draw_with_its_most()
    {
        var triangle = new Mesh { Name = "Triangle", Vertices = [new(0, 1, 0), new(1, 1, 0), new(1, 0, 0)] };
        triangle.Triangles = [0, 1, 2];
        CreateCamera(new Vector3(0.5f, 0.5f, -1.2f), new Vector3(0.5f, 0.5f, 0));
        CreateMesh(triangle, new Material { Lit = false, Color = Color.White });
        try
        {
            Window.Backend.SetAntiAliasing(1024);
            var picture = Window.Draw();

            // The request must be cut down (below 1024) yet stay on (at least 2).
            Assert.InRange(Window.Backend.AntiAliasingInEffect, 2, 1023);
            Assert.True(BlendedPixels(picture) > 200);
        }
        finally
        {
            Window.Backend.SetAntiAliasing(0);
        }
    }

    [Fact]
    public void Each_mesh_draw_is_counted_with_its_triangles_in_the_frame_it_was_submitted_for()
    {
        var counter = new DrawCounter();
        CreateCamera(new Vector3(0.5f, 0.5f, -3f), new Vector3(0.5f, 0.5f, 0));
        // Only this cube carries the counter, which tells the two totals apart: the frame sees
        // both cubes, 2 × 12 = 24 triangles, and the counter one draw of 12.
        CreateMesh(Meshes.Cube(), new Material()).GetComponent<MeshRenderer>()!.Counter = counter;
        CreateMesh(Meshes.Cube(), new Material(), new Vector3(3, 0, 0));

        // The counter files its draws under this number, so In below must ask for the same one.
        var frame = new RenderFrame { Number = 77 };
        frame.CollectScene(Window.Runtime.World);
        Window.Backend.Render(frame);
        Window.Backend.Present();

        Assert.Equal((2, 24L), (frame.DrawCalls, frame.FacesDrawn));
        Assert.Equal((1, 12L), counter.In(77));
    }
}
