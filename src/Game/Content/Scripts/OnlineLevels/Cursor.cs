#pragma warning disable IDE1006 // value is the name the game's code reads

namespace Cragmoor.OnlineLevels;

/// <summary>The server's cursor of one page; a null <see cref="value"/> stands for the first page. Equal when the texts are (ordinal).</summary>
public readonly struct Cursor : IEquatable<Cursor>
{
    public readonly string? value;

    public Cursor(string? value) => this.value = value;

    public bool Equals(Cursor other) => string.Equals(value, other.value, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is Cursor other && Equals(other);

    public override int GetHashCode() => value == null ? 0 : StringComparer.Ordinal.GetHashCode(value);

    public static bool operator ==(Cursor left, Cursor right) => left.Equals(right);

    public static bool operator !=(Cursor left, Cursor right) => !left.Equals(right);

    public override string ToString() => value ?? "(first page)";
}
