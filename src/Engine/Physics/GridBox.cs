namespace Engine;

/// <summary>A box of cells of the collider grid, both corners inclusive; empty when Min passes Max on an axis.</summary>
internal readonly record struct GridBox(Vector3Int Min, Vector3Int Max)
{
    public bool IsEmpty => Max.X < Min.X || Max.Y < Min.Y || Max.Z < Min.Z;

    /// <summary>Number of cells (0 when empty), as a long: a box may span the whole grid.</summary>
    public long Count => IsEmpty ? 0 : (long)(Max.X - Min.X + 1) * (Max.Y - Min.Y + 1) * (Max.Z - Min.Z + 1);

    public GridBox Intersect(GridBox other) => new(
        new Vector3Int(Math.Max(Min.X, other.Min.X), Math.Max(Min.Y, other.Min.Y), Math.Max(Min.Z, other.Min.Z)),
        new Vector3Int(Math.Min(Max.X, other.Max.X), Math.Min(Max.Y, other.Max.Y), Math.Min(Max.Z, other.Max.Z)));

    /// <summary>True when the box holds every cell of <paramref name="other"/>.</summary>
    public bool Holds(GridBox other) =>
        other.Min.X >= Min.X && other.Min.Y >= Min.Y && other.Min.Z >= Min.Z &&
        other.Max.X <= Max.X && other.Max.Y <= Max.Y && other.Max.Z <= Max.Z;
}
