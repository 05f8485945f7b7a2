namespace Cragmoor.Platform;

/// <summary>Stands for the running activity that some companion calls take as their first argument.</summary>
public sealed class NativeActivity(string name)
{
    /// <summary>The activity of the desktop game.</summary>
    public static readonly NativeActivity Desktop = new("CragmoorDesktop");

    /// <summary>A name for logs.</summary>
    public string Name { get; } = name;

    public override string ToString() => Name;
}
