using Kova.Engine.Core;

namespace Kova.Game.Flight;

/// <summary>A developer overlay with the smoothed frame time and frame rate.</summary>
public sealed class FPSDisplay : Component
{
    public float deltaTime;
}
