/*
 * Reflects over a component type once to build its ComponentSteps flags, then answers later calls
 * to Of from a cache keyed by type.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Kova.Engine.Core;

/// <summary>Which per-frame steps a component type overrides, and whether it adds to the state hash, looked up once per type.</summary>
internal static class ComponentOverrides
{
    private static readonly ConcurrentDictionary<Type, ComponentSteps> Known = new();

    public static ComponentSteps Of(Type type) => Known.GetOrAdd(type, Find);

    private static ComponentSteps Find(Type type)
    {
        ComponentSteps steps = ComponentSteps.None;
        if (Overrides(type, "OnPhysicsUpdate"))
        {
            steps |= ComponentSteps.PhysicsUpdate;
        }
        if (Overrides(type, "OnUpdate"))
        {
            steps |= ComponentSteps.Update;
        }
        if (Overrides(type, "OnLateUpdate"))
        {
            steps |= ComponentSteps.LateUpdate;
        }
        if (Overrides(type, "OnOverlay"))
        {
            steps |= ComponentSteps.Overlay;
        }
        // This bit depends on what the type is, not on an overridden method: a match that
        // overrides only OnUpdate gets 2 | 16 = 18.
        if (typeof(Physics.RigidBody2D).IsAssignableFrom(type) || typeof(Graphics.AnimationPlayer).IsAssignableFrom(type)
            || typeof(Replays.IStateHashed).IsAssignableFrom(type))
        {
            steps |= ComponentSteps.StateHash;
        }
        return steps;
    }

    /// <summary>
    /// Finds the most derived version, so an override inherited from an intermediate base counts
    /// too. An unmatched name gives null, which also differs from Component and reads as
    /// overridden, so these strings must follow any rename there.
    /// </summary>
    private static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)?.DeclaringType != typeof(Component);
}
