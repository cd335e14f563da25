using System.Numerics;

namespace Kova.Engine.Physics;

/// <summary>A contact noted during a world step, handed to the components after it.</summary>
internal struct ContactEvent
{
    public Shape A;
    public Shape B;
    public bool IsTrigger;
    /// <summary>Velocity of A's body minus B's, at the moment the contact was noted.</summary>
    public Vector2 RelativeVelocity;
    /// <summary>World normal from A toward B.</summary>
    public Vector2 Normal;
    public Vector2 Point0;
    public Vector2 Point1;
    public int PointCount;
}
