namespace Engine;

/// <summary>
/// Marks a constant (or a static list of strings) that names a packaged resource by its path, so a
/// check can prove that every path the program names exists. On a class it marks every constant
/// string and static string list the class declares.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Class, Inherited = false)]
public sealed class PackagedResourceAttribute : Attribute
{
}
