using System.Numerics;

namespace Engine;

/// <summary>
/// The six planes of a camera's view volume in world space, for telling which boxes can show on
/// screen. Each plane keeps the inside on its positive side.
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Vector4 _left;
    private readonly Vector4 _right;
    private readonly Vector4 _bottom;
    private readonly Vector4 _top;
    private readonly Vector4 _near;
    private readonly Vector4 _far;

    private ViewFrustum(Vector4 left, Vector4 right, Vector4 bottom, Vector4 top, Vector4 near, Vector4 far)
    {
        _left = left;
        _right = right;
        _bottom = bottom;
        _top = top;
        _near = near;
        _far = far;
    }

    /// <summary>
    /// The planes of a world-to-clip matrix in row-vector form (clip = (p, 1)·M) with OpenGL's clip
    /// volume, −w ≤ x, y, z ≤ w.
    /// </summary>
    public static ViewFrustum FromWorldToClip(Matrix4x4 m)
    {
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new ViewFrustum(w + x, w - x, w + y, w - y, w + z, w - z);
    }

    /// <summary>The view volume of <paramref name="camera"/> drawn at <paramref name="aspect"/> (width / height).</summary>
    public static ViewFrustum Of(Camera camera, float aspect) => FromWorldToClip(RenderConvention.WorldToClip(camera, aspect));

    /// <summary>
    /// False only when the box lies wholly outside one plane. A box near a corner of the volume may pass
    /// without showing: the test never drops what could be seen.
    /// </summary>
    public bool Intersects(Bounds box) =>
        Reaches(_left, box) && Reaches(_right, box) && Reaches(_bottom, box)
        && Reaches(_top, box) && Reaches(_near, box) && Reaches(_far, box);

    // The box corner farthest along the plane's normal decides: if even it is behind, all are.
    private static bool Reaches(Vector4 plane, Bounds box)
    {
        var normal = new Vector3(plane.X, plane.Y, plane.Z);
        var corner = new Vector3(
            normal.X >= 0 ? box.Max.X : box.Min.X,
            normal.Y >= 0 ? box.Max.Y : box.Min.Y,
            normal.Z >= 0 ? box.Max.Z : box.Min.Z);
        return Vector3.Dot(normal, corner) + plane.W >= 0;
    }
}
