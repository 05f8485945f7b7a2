using System.Numerics;

namespace Engine;

/// <summary>
/// The engine's world is left-handed (x right, y up, z forward) and meshes are wound clockwise as
/// seen from their front. OpenGL is right-handed, so the renderer mirrors z for geometry and camera
/// alike. Mirroring the whole view leaves the picture as it was, so a front face still appears
/// clockwise on screen: the renderer keeps the index order and culls counter-clockwise faces
/// (OpenGL's "front" under its default rule) instead of the clockwise ones.
/// </summary>
public static class RenderConvention
{
    public static Vector3 ToGl(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>A world matrix (row-vector form) expressed in the mirrored axes: M' = S·M·S with S = diag(1, 1, −1).</summary>
    public static Matrix4x4 ToGl(Matrix4x4 m)
    {
        var s = Matrix4x4.CreateScale(1, 1, -1);
        return s * m * s;
    }

    /// <summary>The right-handed view matrix of a camera at a world pose.</summary>
    public static Matrix4x4 ViewMatrix(Vector3 position, Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var eye = ToGl(position);
        return Matrix4x4.CreateLookAt(eye, eye + ToGl(forward), ToGl(up));
    }

    /// <summary>Right-handed perspective projection (OpenGL clip space).</summary>
    public static Matrix4x4 Projection(float fovDegrees, float aspect, float near, float far) =>
        Matrix4x4.CreatePerspectiveFieldOfView(fovDegrees * MathUtil.Deg2Rad, aspect, near, far);

    /// <summary>
    /// World space straight to the clip space the renderer draws <paramref name="camera"/> with (row-vector
    /// form): the mirror, the camera's view and its projection at <paramref name="aspect"/>.
    /// </summary>
    public static Matrix4x4 WorldToClip(Camera camera, float aspect) =>
        Matrix4x4.CreateScale(1, 1, -1)
        * ViewMatrix(camera.Transform.Position, camera.Transform.Rotation)
        * Projection(camera.FieldOfView, aspect, camera.NearClip, camera.FarClip);

    /// <summary>
    /// True when the triangle (in world space) survives the renderer's culling: after the mirror and
    /// projection it is clockwise in normalised device coordinates.
    /// </summary>
    public static bool IsFrontFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 cameraPosition, Quaternion cameraRotation, float aspect = 16f / 9f)
    {
        var vp = ViewMatrix(cameraPosition, cameraRotation) * Projection(60, aspect, 0.1f, 1000f);
        var pa = Project(a, vp);
        var pb = Project(b, vp);
        var pc = Project(c, vp);
        var signedArea = (pb.X - pa.X) * (pc.Y - pa.Y) - (pc.X - pa.X) * (pb.Y - pa.Y);
        return signedArea < 0;
    }

    private static Vector2 Project(Vector3 world, Matrix4x4 viewProjection)
    {
        var clip = Vector4.Transform(new Vector4(ToGl(world), 1), viewProjection);
        return new Vector2(clip.X / clip.W, clip.Y / clip.W);
    }
}
