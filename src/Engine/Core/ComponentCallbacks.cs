/*
 * Finds by reflection which of four callbacks a component type overrides and combines them as bit
 * flags. For keeps the answer per type, so later lookups skip the reflection in Detect.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Which callbacks a component type overrides, so the loop and the bodies visit only those.</summary>
[Flags]
internal enum ComponentCallbacks
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    BodyContact = 8,
}

internal static class ComponentCallbackTable
{
    private static readonly ConcurrentDictionary<Type, ComponentCallbacks> Cache = new();

    public static ComponentCallbacks For(Type type) => Cache.GetOrAdd(type, Detect);

    private static ComponentCallbacks Detect(Type type)
    {
        var result = ComponentCallbacks.None;
        if (Overrides(type, nameof(Component.FixedUpdate))) result |= ComponentCallbacks.FixedUpdate;
        if (Overrides(type, nameof(Component.Update))) result |= ComponentCallbacks.Update;
        if (Overrides(type, nameof(Component.LateUpdate))) result |= ComponentCallbacks.LateUpdate;
        if (Overrides(type, nameof(Component.OnBodyContact), typeof(BodyContact))) result |= ComponentCallbacks.BodyContact;
        return result;
    }

    private static bool Overrides(Type type, string name, params Type[] parameters)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
        // GetMethod finds the most derived version and GetBaseDefinition the one that first
        // declared it, so differing declaring types mean an override. One inherited from an
        // intermediate base class counts too; a method that hides the callback with "new" is its
        // own base definition and does not.
        return method != null && method.GetBaseDefinition().DeclaringType != method.DeclaringType;
    }
}
