using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Where a widget's local rectangle sits in its canvas: the pivot in canvas units (origin bottom-left),
/// the scale and z rotation accumulated down the hierarchy. Local coordinates are relative to the pivot.
/// </summary>
internal readonly record struct RectSpace(Vector2 Pivot, Vector2 Scale, float Angle, Rect Local)
{
    /// <summary>A space without scale or rotation whose rectangle starts at the origin.</summary>
    public static RectSpace Flat(Rect world) =>
        new(world.Min, Vector2.One, 0, new Rect(0, 0, world.Width, world.Height));

    public Vector2 LocalToWorld(Vector2 local) => Pivot + Rotate(local * Scale, Angle);

    public Vector2 WorldToLocal(Vector2 world)
    {
        var p = Rotate(world - Pivot, -Angle);
        return new Vector2(SafeDiv(p.X, Scale.X), SafeDiv(p.Y, Scale.Y));
    }

    /// <summary>Axis-aligned bounds of a local rectangle in canvas units.</summary>
    public Rect WorldBounds(Rect local)
    {
        if (Angle == 0 && Scale.X >= 0 && Scale.Y >= 0)
        {
            return Rect.FromMinMax(LocalToWorld(local.Min), LocalToWorld(local.Max));
        }
        var a = LocalToWorld(local.Min);
        var b = LocalToWorld(local.Max);
        var c = LocalToWorld(new Vector2(local.XMin, local.YMax));
        var d = LocalToWorld(new Vector2(local.XMax, local.YMin));
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.FromMinMax(min, max);
    }

    public Rect WorldRect => WorldBounds(Local);

    public bool ContainsWorldPoint(Vector2 world) => Local.Contains(WorldToLocal(world));

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0) return v;
        var r = degrees * MathUtil.Deg2Rad;
        var (sin, cos) = MathF.SinCos(r);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? 0 : a / b;
}
