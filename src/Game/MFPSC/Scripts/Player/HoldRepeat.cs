namespace mfpsc;

/// <summary>
/// Repeats an action while its button is held: after the first press, nothing for <see cref="Delay"/>
/// seconds, then one press every <see cref="Interval"/> seconds, counted in game time so the rate is
/// the same at any frame rate. A long frame yields at most one repeat, never a burst.
/// </summary>
public sealed class HoldRepeat
{
    /// <summary>Seconds from the first press to the first repeat.</summary>
    public float Delay { get; init; } = 0.3f;

    /// <summary>Seconds between repeats.</summary>
    public float Interval { get; init; } = 0.125f;

    private float _heldFor;
    private float _nextRepeat = float.PositiveInfinity;
    private bool _justBegan;

    /// <summary>The button went down (and its first press was made): the repeats start counting from now.</summary>
    public void Begin()
    {
        _heldFor = 0;
        _nextRepeat = Delay;
        _justBegan = true;
    }

    /// <summary>Advances by one frame of <paramref name="deltaTime"/> seconds; true when a repeat press is due now.</summary>
    public bool Tick(bool held, float deltaTime)
    {
        if (!held)
        {
            _justBegan = false;
            _nextRepeat = float.PositiveInfinity;
            return false;
        }
        if (float.IsPositiveInfinity(_nextRepeat)) return false;
        // The frame of the first press is where the hold starts, not a part of it.
        if (_justBegan)
        {
            _justBegan = false;
            return false;
        }
        _heldFor += deltaTime;
        if (_heldFor < _nextRepeat) return false;
        _nextRepeat += Interval;
        // After a hitch the schedule moves on rather than paying the missed repeats back.
        if (_nextRepeat <= _heldFor) _nextRepeat = _heldFor + Interval;
        return true;
    }
}
