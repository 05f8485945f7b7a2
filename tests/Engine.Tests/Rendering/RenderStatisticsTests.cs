/*
 * Checks the draw and triangle totals of a frame, both engine-wide through Runtime.LastRendered
 * and per group through a DrawCounter shared by several renderers. A counter is asked by frame
 * number, so each test takes the number from LastRendered after running the frame.
 */
using System.Numerics;
using Engine.Testing;

namespace Engine.Tests.Rendering;

public class RenderStatisticsTests
{
    private static MeshRenderer Renderer(string name, int triangles, DrawCounter? counter)
    {
        // With zero triangles there are still three vertices, which gives a mesh that has points
        // but no faces.
        var vertices = new Vector3[Math.Max(3, triangles * 3)];
        var indices = Enumerable.Range(0, triangles * 3).ToArray();
        var o = new SceneObject(name);
        o.AddComponent<MeshFilter>().Mesh = new Mesh { Vertices = vertices, Triangles = indices };
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material();
        renderer.Counter = counter;
        return renderer;
    }

    [Fact]
    public void Every_draw_submitted_is_counted_once_per_camera_with_its_triangles_and_in_its_renderers_counter()
    {
        using var engine = new TestEngine();
        var chunks = new DrawCounter();
        Renderer("a", 2, chunks);
        Renderer("b", 5, chunks);
        Renderer("other", 1, null);
        // Vertices without triangles: nothing to draw.
        Renderer("empty", 0, chunks);
        new SceneObject("Eye").AddComponent<Camera>();

        engine.Frame();
        var one = engine.Runtime.LastRendered;
        // Three meshes are drawn with 2 + 5 + 1 = 8 triangles; the counter misses "other" and
        // holds two draws with 2 + 5 = 7.
        Assert.Equal((3, 8L), (one.DrawCalls, one.FacesDrawn));
        Assert.Equal((2, 7L), chunks.In(one.FrameNumber));

        new SceneObject("Second eye").AddComponent<Camera>();
        engine.Frame();
        var two = engine.Runtime.LastRendered;
        Assert.Equal(one.FrameNumber + 1, two.FrameNumber);
        // Two cameras draw the same three meshes, so the totals double, and they do not add to
        // those of the frame before.
        Assert.Equal((6, 16L), (two.DrawCalls, two.FacesDrawn));
        Assert.Equal((4, 14L), chunks.In(two.FrameNumber));
    }

    [Fact]
    public void Without_a_camera_nothing_is_drawn_and_the_counters_hold_nothing_for_the_frame()
    {
        using var engine = new TestEngine();
        var chunks = new DrawCounter();
        Renderer("a", 2, chunks);
        var eye = new SceneObject("Eye").AddComponent<Camera>();
        engine.Frame();
        Assert.Equal(1, engine.Runtime.LastRendered.DrawCalls);

        eye.Enabled = false;
        engine.Frame();
        var rendered = engine.Runtime.LastRendered;
        Assert.Equal((0, 0L), (rendered.DrawCalls, rendered.FacesDrawn));
        // The counter held a draw in the frame before, so zero here shows that its numbers belong
        // to one frame.
        Assert.Equal((0, 0L), chunks.In(rendered.FrameNumber));
    }
}
