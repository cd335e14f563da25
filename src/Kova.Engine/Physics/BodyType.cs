namespace Kova.Engine.Physics;

/// <summary>How a rigid body moves.</summary>
public enum BodyType
{
    Static,
    Dynamic,
    Kinematic,
}
