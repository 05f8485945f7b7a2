using System.Numerics;

namespace Engine;

/// <summary>One mesh to draw: geometry, material, world matrix (row-vector form) and the counter its renderer counts draws in, if any.</summary>
public readonly record struct MeshDraw(Mesh Mesh, Material Material, Matrix4x4 WorldMatrix, SceneObject Owner, DrawCounter? Counter = null);

/// <summary>Everything a backend draws in one frame: cameras in depth order, their meshes, then the UI on top.</summary>
public sealed class RenderFrame
{
    public List<Camera> Cameras { get; } = new();

    public List<MeshDraw> Meshes { get; } = new();

    /// <summary>UI in drawing order (back to front), in window pixels with the origin top-left.</summary>
    public List<UiDrawCommand> Ui { get; } = new();

    /// <summary>Colour the screen is cleared to when no camera draws.</summary>
    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>The frame's number (the engine's frame count), which draw counts are kept under.</summary>
    public long Number { get; set; }

    /// <summary>Mesh draw calls the backend submitted for this frame so far.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles in the draw calls submitted so far.</summary>
    public long FacesDrawn { get; private set; }

    /// <summary>What was submitted for this frame.</summary>
    public RenderStatistics Statistics => new(Number, DrawCalls, FacesDrawn);

    /// <summary>Called by a backend for each mesh draw it really submits, with the triangles drawn.</summary>
    public void CountDraw(in MeshDraw draw, long faces)
    {
        DrawCalls++;
        FacesDrawn += faces;
        draw.Counter?.Count(Number, faces);
    }

    public void Clear()
    {
        DrawCalls = 0;
        FacesDrawn = 0;
        Cameras.Clear();
        Meshes.Clear();
        Ui.Clear();
    }

    /// <summary>Collects the enabled cameras and, when there is one, the mesh renderers of a world.</summary>
    public void CollectScene(World world)
    {
        Cameras.AddRange(world.ActiveSet<Camera>().Items);
        // A stable sort keeps cameras of equal depth in the order they were enabled.
        var sorted = Cameras.OrderBy(c => c.Depth).ToList();
        Cameras.Clear();
        Cameras.AddRange(sorted);
        // Without a camera nothing would draw them (headless runs switch theirs off to save the work).
        if (Cameras.Count == 0) return;
        foreach (var renderer in world.ActiveSet<MeshRenderer>().Items)
        {
            var mesh = renderer.Filter?.Mesh;
            if (mesh == null || mesh.VertexCount == 0 || renderer.SharedMaterial == null) continue;
            Meshes.Add(new MeshDraw(mesh, renderer.SharedMaterial, renderer.Transform.LocalToWorldMatrix, renderer.SceneObject, renderer.Counter));
        }
    }
}

public enum UiDrawKind
{
    /// <summary>A filled rectangle, optionally with rounded corners.</summary>
    Rectangle,
    /// <summary>A part of a texture stretched over the rectangle.</summary>
    Texture,
    /// <summary>One line of text whose top-left corner is the rectangle's.</summary>
    Text,
    /// <summary>Limits later commands to the rectangle (scroll views); an empty rectangle ends clipping.</summary>
    PushClip,
    PopClip,
}

/// <summary>
/// One UI drawing step in window pixels (origin top-left, y down). <see cref="Rotation"/> turns the
/// rectangle about its centre, in degrees clockwise on screen.
/// </summary>
public readonly record struct UiDrawCommand(
    UiDrawKind Kind,
    Rect Rect,
    Color Color,
    float CornerRadius = 0,
    Texture2D? Texture = null,
    Rect Source = default,
    string? Text = null,
    float FontSize = 0,
    float Rotation = 0,
    Color? ShadowColor = null,
    float ShadowOffset = 0);
