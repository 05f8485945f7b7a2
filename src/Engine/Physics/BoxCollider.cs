using System.Numerics;

namespace Engine;

/// <summary>
/// A box in the object's local space. The object's transform moves and scales it. A rotated box is
/// treated as its world axis-aligned bounding box: in a world of blocks nearly every box stays upright,
/// and an axis-aligned box keeps every query exact and cheap.
/// </summary>
public class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;
    private int _cachedVersion = -1;
    private Transform? _cachedTransform;
    private Bounds _cachedBounds;

    /// <summary>Centre of the box in local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            _cachedTransform = null;
            ShapeChanged();
        }
    }

    /// <summary>Full size of the box in local space (default one unit on each side).</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (value.X < 0 || value.Y < 0 || value.Z < 0 || !float.IsFinite(value.X + value.Y + value.Z))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A box size is finite and not negative.");
            }
            _size = value;
            _cachedTransform = null;
            ShapeChanged();
        }
    }

    public override Bounds WorldBounds
    {
        get
        {
            var transform = Transform;
            if (_cachedTransform == transform && _cachedVersion == transform.Version) return _cachedBounds;
            _cachedBounds = Compute(transform.LocalToWorldMatrix);
            _cachedTransform = transform;
            _cachedVersion = transform.Version;
            return _cachedBounds;
        }
    }

    private Bounds Compute(Matrix4x4 toWorld)
    {
        var half = _size * 0.5f;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (var i = 0; i < 8; i++)
        {
            var corner = _center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var world = Vector3.Transform(corner, toWorld);
            min = Vector3.Min(min, world);
            max = Vector3.Max(max, world);
        }
        return Bounds.FromMinMax(min, max);
    }
}
