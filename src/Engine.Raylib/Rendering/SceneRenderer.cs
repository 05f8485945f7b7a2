using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Draws the 3D part of a frame: for each camera its sky, then every solid mesh it can see, then every translucent mesh, through <see cref="BlockShader"/>, as indexed triangles without the face groups the camera sees only from behind.</summary>
internal sealed class SceneRenderer : IDisposable
{
    // rlgl's names for glCullFace(GL_FRONT) and glCullFace(GL_BACK).
    private const int CullFrontFaces = 0;
    private const int CullBackFaces = 1;

    private readonly TextureCache _textures;
    private readonly MeshCache _meshes = new();
    private readonly BlockShader _shader = new();
    private readonly VertexColourShader _sky;
    private readonly GlDrawFunctions _gl = GlDrawFunctions.Load();
    private readonly List<MeshIndexRange> _ranges = new();
    private bool _disposed;

    /// <param name="sky">The sky's program, which the caller owns.</param>
    public SceneRenderer(TextureCache textures, VertexColourShader sky)
    {
        _textures = textures;
        _sky = sky;
    }

    public MeshCache Meshes => _meshes;

    public void Draw(RenderFrame frame, Vector2Int size, long frameNumber)
    {
        if (frame.Cameras.Count == 0) Clear(frame.BackgroundColor, colour: true);
        foreach (var camera in frame.Cameras)
        {
            // Clearing also resets depth, so a later camera draws over the earlier ones. A sky covers
            // every pixel, so the colour needs no clearing under it.
            Clear(camera.ClearColor, colour: camera.SkyTopColor == null);
            DrawSky(camera, size);
            DrawMeshes(camera, frame, size, frameNumber);
        }
        foreach (var draw in frame.Meshes) _meshes.KeepAlive(draw.Mesh, frameNumber);
        _meshes.Prune(frameNumber);
    }

    private void Clear(Color background, bool colour)
    {
        if (colour)
        {
            var c = background.ToRaylib();
            Rlgl.ClearColor(c.R, c.G, c.B, c.A);
        }
        _gl.Clear(colour);
    }

    // The sky is drawn first, over the whole window, without a depth test: the world then draws over
    // it. A software renderer fills a plain gradient that tests no depth far faster than one tested
    // pixel by pixel against the world, which outweighs shading the world's pixels twice.
    private void DrawSky(Camera camera, Vector2Int size)
    {
        if (camera.SkyTopColor is not { } top) return;
        Rlgl.DrawRenderBatchActive();
        // Opaque, so blending it would read the screen back for nothing.
        Rlgl.DisableDepthTest();
        Rlgl.DisableColorBlend();
        Rlgl.DisableBackfaceCulling();
        var upper = top.ToRaylib();
        var lower = camera.ClearColor.ToRaylib();
        _sky.Begin();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(upper.R, upper.G, upper.B, upper.A);
        Rlgl.Vertex2f(0, 0);
        Rlgl.Color4ub(lower.R, lower.G, lower.B, lower.A);
        Rlgl.Vertex2f(0, size.Y);
        Rlgl.Vertex2f(size.X, size.Y);
        Rlgl.Color4ub(upper.R, upper.G, upper.B, upper.A);
        Rlgl.Vertex2f(size.X, 0);
        Rlgl.End();
        _sky.End();
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBackFaces);
    }

    private void DrawMeshes(Camera camera, RenderFrame frame, Vector2Int size, long frameNumber)
    {
        var aspect = size.Y > 0 ? (float)size.X / size.Y : 16f / 9f;
        var draws = frame.VisibleMeshes(camera, aspect);
        if (draws.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        var view = new ViewPass(
            camera.Transform.Position,
            RenderConvention.ViewMatrix(camera.Transform.Position, camera.Transform.Rotation),
            RenderConvention.Projection(camera.FieldOfView, aspect, camera.NearClip, camera.FarClip),
            BlockShader.Fog.Of(camera));
        UseMeshState();
        // Solid meshes are opaque (their cut-out pixels are discarded, not blended), so blending them
        // would read the screen back for nothing.
        Rlgl.DisableColorBlend();
        DrawPass(frame, draws, translucent: false, view, frameNumber);
        Rlgl.EnableColorBlend();
        // See-through meshes go over everything solid and leave the depth as it was, so whatever is
        // behind them, drawn earlier or later, still shows through.
        Rl.BeginBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        DrawPass(frame, draws, translucent: true, view, frameNumber);
        Rlgl.EnableDepthMask();
        Rl.EndBlendMode();

        Rlgl.SetCullFace(CullBackFaces);
        Rlgl.DisableDepthTest();
    }

    private static void UseMeshState()
    {
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // Mirroring z together with the camera leaves the picture, and so every triangle's winding on
        // screen, as it was: faces wound clockwise toward the viewer still look clockwise. OpenGL takes
        // counter-clockwise as the front, so here the counter-clockwise side is the one to drop.
        Rlgl.SetCullFace(CullFrontFaces);
    }

    // Submits each mesh of the pass as the parts whose faces can show from the camera (see
    // MeshDraw.AddRangesFacing), in one call per mesh; a mesh whose every face turns away is not submitted.
    private void DrawPass(RenderFrame frame, IReadOnlyList<MeshDraw> draws, bool translucent, in ViewPass view, long frameNumber)
    {
        var bound = false;
        uint boundTexture = 0;
        foreach (var draw in draws)
        {
            if (draw.Material.Translucent != translucent) continue;
            var gpu = _meshes.Get(draw.Mesh, frameNumber);
            if (gpu == null) continue;
            _ranges.Clear();
            var triangles = draw.AddRangesFacing(view.CameraPosition, _ranges);
            if (triangles == 0) continue;
            if (!bound)
            {
                _shader.Begin();
                bound = true;
            }
            var texture = draw.Material.MainTexture is { } t ? _textures.Get(t, frameNumber).Id : Rlgl.GetTextureIdDefault();
            if (texture != boundTexture)
            {
                Rlgl.ActiveTextureSlot(0);
                Rlgl.EnableTexture(texture);
                boundTexture = texture;
            }
            _shader.Use(draw.Material, view.Fog, view.Fog.Reaches(draw.WorldBounds, view.CameraPosition, draw.Material));
            var model = RenderConvention.ToGl(draw.WorldMatrix);
            var modelView = model * view.View;
            var normal = Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
            _shader.SetMatrices(modelView * view.Projection, modelView, normal);
            gpu.Bind();
            _gl.DrawRanges(CollectionsMarshal.AsSpan(_ranges));
            frame.CountDraw(draw, triangles);
        }
        if (!bound) return;
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        _shader.End();
    }

    private readonly record struct ViewPass(Vector3 CameraPosition, Matrix4x4 View, Matrix4x4 Projection, BlockShader.Fog Fog);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _meshes.Dispose();
        _shader.Dispose();
    }
}
