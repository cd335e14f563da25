using System.Numerics;

namespace Kova.Engine.Physics;

/// <summary>
/// A contact between a body's shape and another solid shape, as its receiver sees it: the relative
/// velocity is the receiver's minus the other's, and each normal points from the other shape toward the
/// receiver. The physics world reuses these objects: read them during the callback, copy what you keep.
/// </summary>
public sealed class Collision
{
    public Collision(Shape other, Vector2 relativeVelocity, ContactPoint[] contacts)
    {
        Other = other;
        RelativeVelocity = relativeVelocity;
        Contacts = contacts;
    }

    public Shape Other { get; private set; }
    /// <summary>The shape of the receiver's body that touches <see cref="Other"/>.</summary>
    public Shape? Own { get; private set; }
    public Vector2 RelativeVelocity { get; private set; }
    public ContactPoint[] Contacts { get; private set; }

    internal void Set(Shape own, Shape other, Vector2 relativeVelocity, ContactPoint[] contacts)
    {
        Own = own;
        Other = other;
        RelativeVelocity = relativeVelocity;
        Contacts = contacts;
    }
}
