using System.Globalization;

namespace Cragmoor;

/// <summary>A run of main-series level numbers shown under one group button; both ends inclusive.</summary>
/// <param name="First">Number of the group's first level.</param>
/// <param name="Last">Number of the group's last level.</param>
public readonly record struct LevelGroup(int First, int Last)
{
    /// <summary>True when <paramref name="number"/> lies in the group, ends included.</summary>
    public bool Contains(int number) => First <= number && number <= Last;

    /// <summary>The range as the group button shows it: "100-198".</summary>
    public string Label => First.ToString(CultureInfo.InvariantCulture) + "-" + Last.ToString(CultureInfo.InvariantCulture);
}
