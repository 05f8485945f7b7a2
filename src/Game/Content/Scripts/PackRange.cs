using System.Globalization;

namespace Cragmoor;

/// <summary>A range of level numbers whose files share one folder; both ends inclusive.</summary>
public sealed class PackRange
{
    /// <summary>First number of the range.</summary>
    public int Start;

    /// <summary>Last number of the range.</summary>
    public int Finish;

    /// <summary>True when <paramref name="number"/> lies in the range, ends included.</summary>
    public bool Contains(int number) => Start <= number && number <= Finish;

    /// <summary>The folder name: "100_198" for 100 to 198.</summary>
    public override string ToString() => Start.ToString(CultureInfo.InvariantCulture) + "_" + Finish.ToString(CultureInfo.InvariantCulture);
}
