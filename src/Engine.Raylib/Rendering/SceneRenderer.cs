using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using RlTexture = Raylib_cs.Texture2D;

namespace Engine.Raylib;

/// <summary>Draws the 3D part of a frame: for each camera its background, then every solid mesh it can see and then every translucent one through <see cref="BlockShader"/>.</summary>
internal sealed class SceneRenderer : IDisposable
{
    // rlgl's names for glCullFace(GL_FRONT) and glCullFace(GL_BACK).
    private const int CullFrontFaces = 0;
    private const int CullBackFaces = 1;

    private readonly TextureCache _textures;
    private readonly MeshCache _meshes = new();
    private readonly BlockShader _shader = new();
    private readonly RlTexture _white;
    private RlMaterial _material;
    private bool _disposed;

    public SceneRenderer(TextureCache textures)
    {
        _textures = textures;
        _white = new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _material = Rl.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
    }

    public MeshCache Meshes => _meshes;

    public void Draw(RenderFrame frame, Vector2Int size, long frameNumber)
    {
        if (frame.Cameras.Count == 0)
        {
            Rl.ClearBackground(frame.BackgroundColor.ToRaylib());
        }
        foreach (var camera in frame.Cameras)
        {
            DrawBackground(camera, size);
            DrawMeshes(camera, frame, size, frameNumber);
        }
        foreach (var draw in frame.Meshes) _meshes.KeepAlive(draw.Mesh, frameNumber);
        _meshes.Prune(frameNumber);
    }

    private static void DrawBackground(Camera camera, Vector2Int size)
    {
        // Clearing also resets depth, so a later camera draws over the earlier ones.
        Rl.ClearBackground(camera.ClearColor.ToRaylib());
        if (camera.SkyTopColor is { } top)
        {
            // The sky covers every pixel and is opaque: blending it would read the whole screen back for nothing.
            Rlgl.DisableColorBlend();
            Rl.DrawRectangleGradientV(0, 0, size.X, size.Y, top.ToRaylib(), camera.ClearColor.ToRaylib());
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
    }

    private void DrawMeshes(Camera camera, RenderFrame frame, Vector2Int size, long frameNumber)
    {
        var aspect = size.Y > 0 ? (float)size.X / size.Y : 16f / 9f;
        var draws = frame.VisibleMeshes(camera, aspect);
        if (draws.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();

        var projection = RenderConvention.Projection(camera.FieldOfView, aspect, camera.NearClip, camera.FarClip);
        var view = RenderConvention.ViewMatrix(camera.Transform.Position, camera.Transform.Rotation);
        // Raylib's matrices are column-vector; System.Numerics ones are row-vector: transposing converts.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // Mirroring z together with the camera leaves the picture, and so every triangle's winding on
        // screen, as it was: faces wound clockwise toward the viewer still look clockwise. OpenGL takes
        // counter-clockwise as the front, so here the counter-clockwise side is the one to drop.
        Rlgl.SetCullFace(CullFrontFaces);

        _shader.SetFog(camera.ClearColor, camera.FogStart, camera.FogEnd);
        DrawPass(frame, draws, translucent: false, frameNumber);
        // See-through meshes go over everything solid and leave the depth as it was, so whatever is
        // behind them, drawn earlier or later, still shows through.
        Rl.BeginBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        DrawPass(frame, draws, translucent: true, frameNumber);
        Rlgl.EnableDepthMask();
        Rl.EndBlendMode();

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBackFaces);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
    }

    private unsafe void DrawPass(RenderFrame frame, IReadOnlyList<MeshDraw> draws, bool translucent, long frameNumber)
    {
        var diffuse = &_material.Maps[(int)MaterialMapIndex.Diffuse];
        foreach (var draw in draws)
        {
            if (draw.Material.Translucent != translucent) continue;
            var gpu = _meshes.Get(draw.Mesh, frameNumber);
            if (gpu == null) continue;
            var texture = draw.Material.MainTexture;
            diffuse->Texture = texture != null ? _textures.Get(texture, frameNumber) : _white;
            diffuse->Color = draw.Material.Color.ToRaylib();
            _shader.SetMaterial(draw.Material);
            Rl.DrawMesh(gpu.Mesh, _material, Matrix4x4.Transpose(RenderConvention.ToGl(draw.WorldMatrix)));
            frame.CountDraw(draw, gpu.Mesh.TriangleCount);
        }
    }

    public unsafe void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _meshes.Dispose();
        // The material must not unload what it borrowed: the shader is ours, textures belong to the cache.
        _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        _material.Maps[(int)MaterialMapIndex.Diffuse].Texture = _white;
        Rl.UnloadMaterial(_material);
        _shader.Dispose();
    }
}
