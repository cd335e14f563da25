using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Mathematics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;

namespace Kova.Engine.Physics;

/// <summary>
/// A physics shape on an object; a trigger reports overlaps without blocking.
/// It belongs to the nearest <see cref="RigidBody2D"/> on its object or an ancestor; without one it is a
/// fixture of a static body of its own, placed at its object and moved with it.
/// </summary>
public abstract class Shape : Component
{
    private bool _isTrigger;
    private bool _live;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            if (Fixture is not null)
            {
                Fixture.IsSensor = value;
                Fixture.CollidesWith = value || !_live ? Category.None : Category.All;
                ContactsLostAt = Scene.Physics.Triggers.Generation;
                Scene.Physics.Triggers.ShapesChanged();
            }
        }
    }

    /// <summary>The rigid body this shape belongs to, or null for a shape of its own static body.</summary>
    public RigidBody2D? AttachedBody { get; private set; }

    internal Fixture? Fixture { get; private set; }

    /// <summary>The static body made for a shape without a rigid body; null otherwise.</summary>
    internal Body? OwnBody { get; private set; }

    /// <summary>The object whose components hear this shape's contacts: its body's object, or its own.</summary>
    internal SceneObject Receiver => AttachedBody?.SceneObject ?? SceneObject;

    /// <summary>World position and rotation of the own body when last placed; a change means code moved it.</summary>
    internal Vector2 SyncedPosition { get; set; }
    internal float SyncedRotation { get; set; }

    /// <summary>The transform's change count when the own body was last compared with it.</summary>
    internal int SyncedChange { get; set; } = -1;

    internal bool IsLive => IsActiveAndEnabled;

    /// <summary>The trigger test's count of Aether's contact searches when this shape last lost its contacts.</summary>
    internal int ContactsLostAt { get; set; } = -1;

    /// <summary>The fixture's outline for distance queries, made once with the fixture.</summary>
    internal DistanceProxy DistanceProxy { get; private set; }

    /// <summary>The shape's smallest width, in world units, once its fixture is made.</summary>
    internal float Thickness { get; private set; }

    protected internal override void OnStart() => EnsureFixture();

    protected internal override void OnDestroy()
    {
        PhysicsWorld? world = Scene.HasPhysics ? Scene.Physics : null;
        world?.RemoveShape(this);
    }

    /// <summary>Creates the fixture now if it does not exist yet (through its rigid body when it has one).</summary>
    internal void EnsureFixture()
    {
        if (Fixture is not null || Destroyed)
        {
            return;
        }
        RigidBody2D? owner = FindOwner(SceneObject);
        if (owner is not null)
        {
            // Building the body attaches every shape under it, this one included.
            owner.EnsureBody();
            if (Fixture is not null)
            {
                return;
            }
            owner.AttachShape(this);
            return;
        }
        Scene.Physics.AddStaticShape(this);
    }

    internal static RigidBody2D? FindOwner(SceneObject start)
    {
        for (Transform? t = start.Transform; t is not null; t = t.Parent)
        {
            RigidBody2D? body = t.SceneObject.GetComponent<RigidBody2D>();
            if (body is not null && !body.Destroyed)
            {
                return body;
            }
        }
        return null;
    }

    /// <summary>Adds this shape to a body whose origin stands at the given world position and rotation.</summary>
    internal void CreateFixture(Body body, RigidBody2D? owner, Vector2 bodyPosition, float bodyRotation)
    {
        Transform t = Transform;
        Vector2 offset = OffsetOf();
        Vector3 worldCentre = t.TransformPoint(new Vector3(offset, 0f));
        Vector2 local = MathUtil.Rotate(new Vector2(worldCentre.X, worldCentre.Y) - bodyPosition, -bodyRotation);
        float angle = t.Rotation - bodyRotation;
        Vector3 scale = t.LossyScale;
        Fixture fixture = CreateFixture(body, local, PhysicsConvert.ToRadians(angle),
            new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)));
        fixture.IsSensor = _isTrigger;
        if (_isTrigger)
        {
            // Triggers are tested by the world itself (TriggerContacts), never paired by Aether.
            fixture.CollidesWith = Category.None;
        }
        fixture.Tag = this;
        DistanceProxy = new DistanceProxy(fixture.Shape, 0);
        Scene.Physics.Triggers.NoteNewFixture();
        var identity = nkast.Aether.Physics2D.Common.Transform.Identity;
        fixture.Shape.ComputeAABB(out nkast.Aether.Physics2D.Collision.AABB box, ref identity, 0);
        Thickness = MathF.Min(box.Width, box.Height);
        Fixture = fixture;
        AttachedBody = owner;
        _live = true;
    }

    internal void SetOwnBody(Body body) => OwnBody = body;

    /// <summary>Forgets the fixture; the body it was on is removed or rebuilt by the caller.</summary>
    internal void ClearFixture()
    {
        Fixture = null;
        OwnBody = null;
        AttachedBody = null;
    }

    /// <summary>Turns collisions off while the shape or its object is inactive, so contacts begin anew when it returns.</summary>
    internal void SyncLive()
    {
        bool live = IsLive;
        if (live == _live || Fixture is null)
        {
            return;
        }
        _live = live;
        if (live)
        {
            // Aether finds the contacts of a shape that comes back only at its next search for new ones.
            ContactsLostAt = Scene.Physics.Triggers.Generation;
        }
        if (!_isTrigger)
        {
            Fixture.CollidesWith = live ? Category.All : Category.None;
        }
    }

    private protected abstract Vector2 OffsetOf();

    /// <summary>Makes the Aether fixture with its centre and angle in body space and the object's scale.</summary>
    private protected abstract Fixture CreateFixture(Body body, Vector2 localCentre, float localRadians, Vector2 scale);
}
