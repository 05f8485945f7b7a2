using System.Numerics;

namespace Engine;

/// <summary>
/// A body moved by game code rather than simulated: <see cref="Move"/> slides it along the world's
/// colliders and reports what it touched.
///
/// Its shape is an upright box, 2 × <see cref="Radius"/> wide and <see cref="Height"/> tall, centred at
/// the object's position plus <see cref="Center"/>: a capsule approximated by a box, which stands flat on
/// blocks and slides flush along walls. The box never turns or scales with the object, and
/// <see cref="Center"/> is applied as a world offset for the same reason.
///
/// A move is three sweeps, vertical first, then x, then z. Each stops just short of the nearest solid
/// face in its path, however long the move, so nothing is tunnelled through. A blocked horizontal sweep
/// steps up onto an obstacle no higher than <see cref="StepOffset"/> above the body's bottom when there
/// is room above it, if the body stood on ground (or within <see cref="SkinWidth"/> of it) or is moving
/// down. Colliders on the body's own object, triggers and pairs set by
/// <see cref="Physics.IgnoreCollision"/> are passed through.
///
/// A body that starts a move overlapping solids is first pushed out along whichever of the six axis
/// directions frees it with the shortest push (up wins ties, then down, +x, -x, +z, -z), looking up to
/// 16 units away; a body buried deeper is lifted straight up to the first space it fits in. So a move
/// never ends inside a solid it collides with.
/// </summary>
public class CharacterBody : Collider
{
    private readonly BodyMover _mover = new();
    // Reused by every dispatch; a contact handler that moves the body again dispatches from copies of its own.
    private BodyContact[] _dispatchedContacts = new BodyContact[8];
    private Component[] _receivers = new Component[8];
    private bool _dispatching;
    private float _height = 2f;
    private float _radius = 0.5f;
    private Vector3 _center;

    /// <summary>Full height of the body (default 2).</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = RequirePositive(value, nameof(Height));
            ShapeChanged();
        }
    }

    /// <summary>Half the width of the body on x and z (default 0.5).</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = RequirePositive(value, nameof(Radius));
            ShapeChanged();
        }
    }

    /// <summary>Offset of the body's centre from the object's position, in world axes (default zero).</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// Steepest walkable slope in degrees (default 45), for controllers to read. Block faces are flat or
    /// vertical, so floors are always walkable and walls never are.
    /// </summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Tallest obstacle the body steps up onto while walking (default 0.3); 0 turns stepping off.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Ground within this distance below the body counts as stood on when deciding whether it may step up (default 0.08).</summary>
    public float SkinWidth { get; set; } = 0.08f;

    /// <summary>World velocity of the last move: its actual displacement over the frame or fixed step.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>True when the last move's downward part was stopped by ground.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>The flags of the last move.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    internal Vector3 HalfExtents => new(_radius, _height * 0.5f, _radius);

    internal Vector3 WorldCenter => Transform.Position + Center;

    public override Bounds WorldBounds => PhysicsMath.Box(WorldCenter, HalfExtents);

    /// <summary>
    /// Moves the body by <paramref name="delta"/> (world units, not per second), sliding along what blocks
    /// it, and returns which sides were blocked. After the move, <c>OnBodyContact</c> is called on every
    /// live component of the body's object once per touch, in the order the touches happened. A disabled
    /// body (or one on an inactive object) does not move.
    /// </summary>
    public CollisionFlags Move(Vector3 delta)
    {
        if (!float.IsFinite(delta.X) || !float.IsFinite(delta.Y) || !float.IsFinite(delta.Z))
        {
            throw new ArgumentException($"A move must be finite, got {delta}.", nameof(delta));
        }
        if (!IsLiveForPhysics) return CollisionFlags.None;

        var transform = Transform;
        var startPosition = transform.Position;
        var center = startPosition + Center;
        var contacts = _mover.Move(this, ref center, delta, out var flags);
        var endPosition = center - Center;
        transform.Position = endPosition;

        var dt = Time.DeltaTime;
        Velocity = dt > 0 ? (endPosition - startPosition) / dt : Vector3.Zero;
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;

        if (contacts.Count > 0) Dispatch(contacts);
        contacts.Clear();
        return flags;
    }

    /// <summary>
    /// Puts back what an earlier move left (its velocity and flags), so a body returned to a saved moment
    /// moves on exactly as it did from there: the next move's stepping and any speed read from
    /// <see cref="Velocity"/> depend on them.
    /// </summary>
    public void RestoreMotion(Vector3 velocity, CollisionFlags flags)
    {
        Velocity = velocity;
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
    }

    protected override void OnColliderDisable()
    {
        IsGrounded = false;
        Velocity = Vector3.Zero;
    }

    internal bool PassesThrough(Collider other) =>
        ReferenceEquals(other.SceneObject, SceneObject) || other.IsTrigger || !other.IsLiveForPhysics || Ignores(other);

    // The touches and the receivers are taken before the first call, so what a handler adds, removes or
    // moves reaches the next move's touches only. Components that do not handle touches are left out:
    // calling them would do nothing.
    private void Dispatch(List<BodyContact> found)
    {
        var nested = _dispatching;
        var contacts = nested ? found.ToArray() : Fill(ref _dispatchedContacts, found);
        var contactCount = found.Count;
        var receivers = nested ? new Component[SceneObject.Components.Count] : _receivers;
        var receiverCount = CollectReceivers(ref receivers);
        if (!nested) _receivers = receivers;
        _dispatching = true;
        try
        {
            for (var i = 0; i < contactCount; i++)
            {
                for (var r = 0; r < receiverCount; r++)
                {
                    var component = receivers[r];
                    if (!component.DestroyRequested) component.OnBodyContact(contacts[i]);
                }
            }
        }
        finally
        {
            _dispatching = nested;
            if (!nested)
            {
                // Nothing touched or received is kept alive by the body until its next touch.
                Array.Clear(contacts, 0, contactCount);
                Array.Clear(receivers, 0, receiverCount);
            }
        }
    }

    private static BodyContact[] Fill(ref BodyContact[] buffer, List<BodyContact> from)
    {
        if (buffer.Length < from.Count) buffer = new BodyContact[Math.Max(from.Count, buffer.Length * 2)];
        from.CopyTo(buffer);
        return buffer;
    }

    private int CollectReceivers(ref Component[] into)
    {
        var components = SceneObject.Components;
        var count = 0;
        // By index: a foreach over the read-only list would box its enumerator.
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if ((component.Callbacks & ComponentCallbacks.BodyContact) == 0) continue;
            if (count == into.Length) Array.Resize(ref into, Math.Max(8, into.Length * 2));
            into[count++] = component;
        }
        return count;
    }

    private static float RequirePositive(float value, string name) =>
        value > 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(name, value, "Must be positive and finite.");
}
