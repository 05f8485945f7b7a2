using System.Diagnostics;

namespace Cragmoor.Platform;

/// <summary>A program and its arguments, each passed to it as one argument (never through a shell).</summary>
public sealed record ProcessCommand(string FileName, IReadOnlyList<string> Arguments)
{
    /// <summary>Start information that hands every argument over unchanged.</summary>
    public ProcessStartInfo ToStartInfo()
    {
        var info = new ProcessStartInfo(FileName) { UseShellExecute = false };
        foreach (var a in Arguments) info.ArgumentList.Add(a);
        return info;
    }

    public override string ToString() => string.Join(' ', [FileName, .. Arguments]);
}
