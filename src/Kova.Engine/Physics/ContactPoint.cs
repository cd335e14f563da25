using System.Numerics;

namespace Kova.Engine.Physics;

/// <summary>Where two shapes touch, and the normal there.</summary>
public readonly record struct ContactPoint(Vector2 Point, Vector2 Normal);
