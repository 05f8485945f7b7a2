using Cragmoor.Platform;

namespace Cragmoor.Tests.Support;

/// <summary>Compares recorded companion calls by class, method and each argument in order.</summary>
public sealed class NativeCallComparer : IEqualityComparer<NativeCall>
{
    public static readonly NativeCallComparer Instance = new();

    public bool Equals(NativeCall? x, NativeCall? y) =>
        x != null && y != null && x.ClassName == y.ClassName && x.MethodName == y.MethodName && x.Args.SequenceEqual(y.Args);

    public int GetHashCode(NativeCall obj) => HashCode.Combine(obj.ClassName, obj.MethodName, obj.Args.Length);
}
