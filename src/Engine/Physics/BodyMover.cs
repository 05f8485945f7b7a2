using System.Numerics;

namespace Engine;

/// <summary>The sweeps behind <see cref="CharacterBody.Move"/>; one per body, reused across moves.</summary>
internal sealed class BodyMover
{
    private const float MaxPush = 16f;
    private const int MaxPushRounds = 4096;

    // Margin around the swept region when picking candidates, so colliders met within the gap are included.
    private const float GatherMargin = 0.01f;

    private static readonly (int Axis, int Sign)[] PushDirections = { (1, 1), (1, -1), (0, 1), (0, -1), (2, 1), (2, -1) };

    // Room for what a move meets near blocks from the start, so a move allocates nothing once warm.
    private const int Room = 16;

    private readonly List<Collider> _candidates = new(Room);
    private readonly List<Bounds> _solids = new(Room);
    private readonly List<(Collider Collider, float Distance, Bounds Obstacle)> _blocks = new(Room);
    private readonly List<BodyContact> _contacts = new(Room);
    private readonly List<BodyContact> _stepContacts = new(Room);
    private CharacterBody _body = null!;
    private Vector3 _half;
    private Vector3 _moveDirection;
    private float _moveLength;

    /// <summary>
    /// Moves the centre of the body's box; returns the touches in the order they happened, in a list
    /// this mover fills again at its next move.
    /// </summary>
    public List<BodyContact> Move(CharacterBody body, ref Vector3 center, Vector3 delta, out CollisionFlags flags)
    {
        _body = body;
        _half = body.HalfExtents;
        _moveLength = delta.Length();
        _moveDirection = _moveLength > 0 ? delta / _moveLength : Vector3.Zero;
        _contacts.Clear();
        flags = CollisionFlags.None;

        Gather(MoveRegion(center, delta));
        if (AnyOverlap(PhysicsMath.Box(center, _half)))
        {
            Gather(PhysicsMath.Box(center, _half).Expanded(MaxPush + 1));
            Depenetrate(ref center);
            Gather(MoveRegion(center, delta));
        }

        var wasGrounded = body.IsGrounded || HasGroundWithin(center, body.SkinWidth);

        if (delta.Y != 0 && Sweep(ref center, 1, delta.Y, _contacts))
        {
            flags |= delta.Y < 0 ? CollisionFlags.Below : CollisionFlags.Above;
        }

        var mayStep = body.StepOffset > 0 && (wasGrounded || delta.Y < 0);
        foreach (var axis in stackalloc[] { 0, 2 })
        {
            var move = PhysicsMath.Get(delta, axis);
            if (move == 0) continue;
            var before = PhysicsMath.Get(center, axis);
            if (!Sweep(ref center, axis, move, _contacts)) continue;
            var remaining = move - (PhysicsMath.Get(center, axis) - before);
            if (mayStep && TryStep(ref center, axis, remaining, ref flags)) continue;
            flags |= CollisionFlags.Sides;
        }

        _candidates.Clear();
        _body = null!;
        return _contacts;
    }

    // Covers the whole move, the rise of a step on each horizontal axis above it and the ground probe below it.
    private Bounds MoveRegion(Vector3 center, Vector3 delta)
    {
        var region = PhysicsMath.Box(center, _half).Union(PhysicsMath.Box(center + delta, _half)).Expanded(GatherMargin);
        return Bounds.FromMinMax(
            region.Min - new Vector3(0, MathF.Max(0, _body.SkinWidth), 0),
            region.Max + new Vector3(0, 2 * MathF.Max(0, _body.StepOffset), 0));
    }

    private void Gather(Bounds region)
    {
        _candidates.Clear();
        foreach (var c in ColliderRegistry.For(_body.SceneObject.World).Near(region))
        {
            if (ReferenceEquals(c, _body) || !c.WorldBounds.Intersects(region) || _body.PassesThrough(c)) continue;
            _candidates.Add(c);
        }
        // Touches are reported in the order the colliders were enabled, as they always were.
        ColliderRegistry.SortByEnableOrder(_candidates);
    }

    private bool AnyOverlap(Bounds box)
    {
        foreach (var c in _candidates)
        {
            if (c.OverlapsSolid(box)) return true;
        }
        return false;
    }

    private bool HasGroundWithin(Vector3 center, float distance)
    {
        if (!(distance > 0)) return false;
        var box = PhysicsMath.Box(center, _half);
        foreach (var c in _candidates)
        {
            if (c.FindBlock(box, 1, -1, distance, out _, out _)) return true;
        }
        return false;
    }

    /// <summary>
    /// Moves the centre along one axis until just short of the nearest solid face; true when blocked.
    /// Every collider met at that nearest distance is recorded as a touch.
    /// </summary>
    private bool Sweep(ref Vector3 center, int axis, float move, List<BodyContact>? contacts)
    {
        var sign = move > 0 ? 1 : -1;
        var length = MathF.Abs(move);
        var reach = length + PhysicsMath.ContactGap;
        var box = PhysicsMath.Box(center, _half);
        var nearest = float.PositiveInfinity;
        _blocks.Clear();
        foreach (var c in _candidates)
        {
            if (!c.FindBlock(box, axis, sign, reach, out var distance, out var obstacle)) continue;
            _blocks.Add((c, distance, obstacle));
            nearest = MathF.Min(nearest, distance);
        }
        var allowed = float.IsPositiveInfinity(nearest) ? length : MathF.Max(0, nearest - PhysicsMath.ContactGap);
        var blocked = allowed < length;
        var moved = blocked ? allowed : length;
        center = PhysicsMath.With(center, axis, PhysicsMath.Get(center, axis) + sign * moved);
        if (!blocked || contacts == null) return blocked;

        var after = PhysicsMath.Box(center, _half);
        foreach (var (collider, distance, obstacle) in _blocks)
        {
            if (distance > nearest + PhysicsMath.Tolerance) continue;
            contacts.Add(new BodyContact(ContactPoint(after, obstacle, axis, sign), PhysicsMath.Unit(axis, -sign), collider, _moveDirection, _moveLength));
        }
        return blocked;
    }

    // The middle of where the body's leading face meets the obstacle's face.
    private static Vector3 ContactPoint(Bounds body, Bounds obstacle, int axis, int sign)
    {
        var lo = Vector3.Max(body.Min, obstacle.Min);
        var hi = Vector3.Min(body.Max, obstacle.Max);
        var mid = (lo + hi) * 0.5f;
        return PhysicsMath.With(mid, axis, sign > 0 ? PhysicsMath.Get(obstacle.Min, axis) : PhysicsMath.Get(obstacle.Max, axis));
    }

    /// <summary>
    /// Rise by up to the step height (less under a low ceiling), finish the horizontal move up there, then
    /// settle back down by the same rise. Taken only when rising lets the body get further.
    /// </summary>
    private bool TryStep(ref Vector3 center, int axis, float remaining, ref CollisionFlags flags)
    {
        var raised = center;
        Sweep(ref raised, 1, _body.StepOffset, null);
        var rise = raised.Y - center.Y;
        if (rise <= PhysicsMath.Tolerance) return false;

        _stepContacts.Clear();
        var from = PhysicsMath.Get(raised, axis);
        var blockedAgain = Sweep(ref raised, axis, remaining, _stepContacts);
        if (MathF.Abs(PhysicsMath.Get(raised, axis) - from) <= PhysicsMath.Tolerance) return false;

        var landed = Sweep(ref raised, 1, -rise, _stepContacts);
        center = raised;
        _contacts.AddRange(_stepContacts);
        if (blockedAgain) flags |= CollisionFlags.Sides;
        if (landed) flags |= CollisionFlags.Below;
        return true;
    }

    /// <summary>
    /// Pushes the centre out of the solids it overlaps along the axis direction that needs the shortest
    /// push within <see cref="MaxPush"/>; failing that, straight up to the first free space, however far.
    /// </summary>
    private void Depenetrate(ref Vector3 center)
    {
        var bestDistance = float.PositiveInfinity;
        var best = center;
        foreach (var (axis, sign) in PushDirections)
        {
            if (TryPush(center, axis, sign, MathF.Min(MaxPush, bestDistance), out var distance, out var pushed) && distance < bestDistance)
            {
                bestDistance = distance;
                best = pushed;
            }
        }
        if (float.IsPositiveInfinity(bestDistance))
        {
            // Buried deeper than any short push: the colliders above bound how far up free space can be.
            var box = PhysicsMath.Box(center, _half);
            var top = box.Max.Y;
            foreach (var c in ColliderRegistry.For(_body.SceneObject.World).Colliders) top = MathF.Max(top, c.WorldBounds.Max.Y);
            Gather(Bounds.FromMinMax(box.Min, box.Max with { Y = top + _half.Y * 2 + 1 }));
            TryPush(center, 1, 1, float.PositiveInfinity, out _, out best);
        }
        center = best;
    }

    // Walks one direction, each round jumping just past every solid still overlapped; false past the limit.
    private bool TryPush(Vector3 center, int axis, int sign, float limit, out float distance, out Vector3 pushed)
    {
        var start = PhysicsMath.Box(center, _half);
        distance = 0f;
        pushed = center;
        for (var round = 0; round < MaxPushRounds && distance <= limit; round++)
        {
            pushed = center + PhysicsMath.Unit(axis, sign * distance);
            _solids.Clear();
            var box = PhysicsMath.Box(pushed, _half);
            foreach (var c in _candidates) c.CollectSolids(box, _solids);
            if (_solids.Count == 0) return true;
            var need = distance + PhysicsMath.ContactGap;
            foreach (var s in _solids)
            {
                var push = sign > 0
                    ? PhysicsMath.Get(s.Max, axis) - PhysicsMath.Get(start.Min, axis)
                    : PhysicsMath.Get(start.Max, axis) - PhysicsMath.Get(s.Min, axis);
                need = MathF.Max(need, push + PhysicsMath.ContactGap);
            }
            distance = need;
        }
        pushed = center;
        return false;
    }
}
