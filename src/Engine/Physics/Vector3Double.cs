namespace Engine;

/// <summary>A point or direction in doubles, for walks that must not lose a cube to float rounding.</summary>
internal readonly record struct Vector3Double(double X, double Y, double Z)
{
    public double Get(int axis) => axis switch
    {
        0 => X,
        1 => Y,
        _ => Z,
    };

    public Vector3Double With(int axis, double value) => axis switch
    {
        0 => this with { X = value },
        1 => this with { Y = value },
        _ => this with { Z = value },
    };
}
