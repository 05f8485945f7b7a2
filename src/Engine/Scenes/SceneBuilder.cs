namespace Engine;

/// <summary>How a scene is built: from an argument of <see cref="ArgumentType"/> (or null), or from none.</summary>
internal sealed record SceneBuilder(Type? ArgumentType, Action<object?> Build);
