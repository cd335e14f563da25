using System.Numerics;

namespace Kova.Engine.Physics;

/// <summary>A contact between a body's shape and another solid shape.</summary>
public sealed class Collision
{
    public Collision(Shape other, Vector2 relativeVelocity, ContactPoint[] contacts)
    {
        Other = other;
        RelativeVelocity = relativeVelocity;
        Contacts = contacts;
    }

    public Shape Other { get; }
    public Vector2 RelativeVelocity { get; }
    public ContactPoint[] Contacts { get; }
}
