using System.Numerics;

namespace Engine;

/// <summary>
/// One mesh to draw: geometry, material, world matrix (row-vector form), the box it fills in the world
/// and the counter its renderer counts draws in, if any.
/// </summary>
public readonly record struct MeshDraw(Mesh Mesh, Material Material, Matrix4x4 WorldMatrix, SceneObject Owner, Bounds WorldBounds, DrawCounter? Counter = null)
{
    /// <summary>The mesh may show in the view volume: its world box meets it.</summary>
    public bool IsVisible(in ViewFrustum frustum) => frustum.Intersects(WorldBounds);

    /// <summary>
    /// Adds to <paramref name="ranges"/> the parts of the mesh a camera at <paramref name="cameraPosition"/>
    /// (world space) can see the front of (see <see cref="Mesh.AddRangesFacing"/>) and returns their triangles.
    /// A mirrored or flattened world matrix turns faces round on screen, so its mesh is submitted whole.
    /// </summary>
    public int AddRangesFacing(Vector3 cameraPosition, List<MeshIndexRange> ranges)
    {
        ArgumentNullException.ThrowIfNull(ranges);
        if (Mesh.FaceGroups.Count > 0 && WorldMatrix.GetDeterminant() > 0 && Matrix4x4.Invert(WorldMatrix, out var toLocal))
        {
            return Mesh.AddRangesFacing(Vector3.Transform(cameraPosition, toLocal), ranges);
        }
        if (Mesh.Triangles.Length == 0) return 0;
        ranges.Add(new MeshIndexRange(0, Mesh.Triangles.Length));
        return Mesh.Triangles.Length / 3;
    }
}

/// <summary>Everything a backend draws in one frame: cameras in depth order, their meshes, then the UI on top.</summary>
public sealed class RenderFrame
{
    private readonly List<MeshDraw> _visible = new();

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
        // An insertion sort (stable, and a frame has a few cameras) keeps cameras of equal depth in the order they were enabled.
        for (var i = 1; i < Cameras.Count; i++)
        {
            var camera = Cameras[i];
            var j = i - 1;
            for (; j >= 0 && Cameras[j].Depth.CompareTo(camera.Depth) > 0; j--) Cameras[j + 1] = Cameras[j];
            Cameras[j + 1] = camera;
        }
        // Without a camera nothing would draw them (headless runs switch theirs off to save the work).
        if (Cameras.Count == 0) return;
        foreach (var renderer in world.ActiveSet<MeshRenderer>().Items)
        {
            var mesh = renderer.Filter?.Mesh;
            if (mesh == null || mesh.VertexCount == 0 || renderer.SharedMaterial == null) continue;
            var toWorld = renderer.Transform.LocalToWorldMatrix;
            Meshes.Add(new MeshDraw(mesh, renderer.SharedMaterial, toWorld, renderer.SceneObject, WorldBox(mesh.LocalBounds, toWorld), renderer.Counter));
        }
    }

    /// <summary>
    /// The meshes of the frame that <paramref name="camera"/>, drawn at <paramref name="aspect"/> (width /
    /// height), can see: those whose world box meets its view volume, in the order they were collected.
    /// Backends draw a camera's meshes from this list, so drawing is culled here and only here; colliders
    /// and everything else keep working for meshes out of view. The list is reused by the next call.
    /// </summary>
    public IReadOnlyList<MeshDraw> VisibleMeshes(Camera camera, float aspect)
    {
        _visible.Clear();
        var frustum = ViewFrustum.Of(camera, aspect);
        foreach (var draw in Meshes)
        {
            if (draw.IsVisible(frustum)) _visible.Add(draw);
        }
        return _visible;
    }

    // The world box around a local box carried by an affine matrix: the centre moves with the matrix,
    // each half-size spreads over the axes by the matrix's absolute entries.
    private static Bounds WorldBox(Bounds local, Matrix4x4 m)
    {
        var centre = Vector3.Transform(local.Center, m);
        var e = local.Extents;
        var extents = new Vector3(
            e.X * MathF.Abs(m.M11) + e.Y * MathF.Abs(m.M21) + e.Z * MathF.Abs(m.M31),
            e.X * MathF.Abs(m.M12) + e.Y * MathF.Abs(m.M22) + e.Z * MathF.Abs(m.M32),
            e.X * MathF.Abs(m.M13) + e.Y * MathF.Abs(m.M23) + e.Z * MathF.Abs(m.M33));
        return Bounds.FromMinMax(centre - extents, centre + extents);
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
