namespace Kova.Engine.Core;

/// <summary>The per-frame steps a component type overrides; the scene calls each step only on those that do.</summary>
[Flags]
internal enum ComponentSteps
{
    None = 0,
    PhysicsUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    Overlay = 8,
    /// <summary>Not a step: the type adds to the replay's state hash (a body, a timer or its own state).</summary>
    StateHash = 16,
}
