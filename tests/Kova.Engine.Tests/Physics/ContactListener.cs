/*
 * Collects the physics callbacks of one object in public lists and a counter, so that a test can
 * step a scene and then assert on what arrived, in order.
 */
using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Physics;

namespace Kova.Engine.Tests.Physics;

/// <summary>Records the contact callbacks its object receives.</summary>
internal sealed class ContactListener : Component
{
    public readonly List<Shape> Triggers = new();
    public readonly List<(Shape Other, Vector2 RelativeVelocity, ContactPoint[] Contacts)> Entries = new();
    public int Stays;

    protected internal override void OnTriggerEnter(Shape other) => Triggers.Add(other);

    /// <summary>
    /// Clones the contact array so that a recorded entry keeps its values even if that array is
    /// written to later.
    /// </summary>
    protected internal override void OnCollisionEnter(Collision collision) =>
        Entries.Add((collision.Other, collision.RelativeVelocity, (ContactPoint[])collision.Contacts.Clone()));

    protected internal override void OnCollisionStay(Collision collision) => Stays++;
}
