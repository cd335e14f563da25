using Kova.Engine.Core;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Kova.Engine.Physics;

/// <summary>
/// The scene's 2D physics world on Aether. The engine steps it once per fixed step, after the components'
/// physics updates. Contacts that begin during a step are noted and handed to the components after it, on
/// the main thread and with the world unlocked: trigger entries, then collision entries, then a collision
/// stay for every solid contact still touching. Everything runs in creation order on one thread, so the
/// same inputs give the same flight.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    /// <summary>Shape density; a body's mass is set by <see cref="RigidBody2D.Mass"/>, not by its area.</summary>
    internal const float Density = 1f;

    /// <summary>The smallest side or radius a shape gets, in world units.</summary>
    internal const float MinExtent = 0.001f;

    private readonly World _world;
    private readonly List<RigidBody2D> _bodies = new();
    private readonly List<Shape> _shapes = new();
    private readonly List<ContactEvent> _begun = new(16);
    private readonly List<ContactEvent> _touching = new(16);
    private readonly Collision _collision;
    private readonly ContactPoint[] _onePoint = new ContactPoint[1];
    private readonly ContactPoint[] _twoPoints = new ContactPoint[2];
    private readonly ContactPoint[] _noPoints = Array.Empty<ContactPoint>();
    // Whether a shape may have come or gone live since the last step: new shapes, or a change of the hierarchy
    // or of an enabled flag.
    private bool _shapesAdded = true;
    // The shapes with a static body of their own, in list order, with their transforms and the change counts
    // last compared, so that a step asks only those whether code moved them; made again when a shape comes or goes.
    private readonly List<Shape> _lone = new();
    private Core.Transform[] _loneTransforms = Array.Empty<Core.Transform>();
    private int[] _loneChanges = Array.Empty<int>();
    private bool _loneStale = true;
    private int _liveHierarchy = -1;
    private int _liveEnabled = -1;

    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
        _world = new World(PhysicsConvert.ToAether(Gravity));
        // Aether may solve large islands on worker threads; one thread keeps runs bit-identical.
        _world.ContactManager.VelocityConstraintsMultithreadThreshold = int.MaxValue;
        _world.ContactManager.PositionConstraintsMultithreadThreshold = int.MaxValue;
        _world.ContactManager.CollideMultithreadThreshold = int.MaxValue;
        _world.ContactManager.BeginContact = OnBeginContact;
        _collision = new Collision(null!, Vector2.Zero, _noPoints);
    }

    public Scene Scene { get; }

    internal TriggerContacts Triggers { get; } = new();

    /// <summary>The world's gravity, scaled per body by <see cref="RigidBody2D.GravityScale"/>.</summary>
    public Vector2 Gravity { get; } = new(0f, -9.81f);

    public bool IsDisposed { get; private set; }

    /// <summary>Live bodies made for rigid bodies (not the static bodies of lone shapes).</summary>
    public int BodyCount => _bodies.Count;

    internal Body CreateBody(RigidBody2D owner, Vector2 position, float rotation, AetherBodyType type)
    {
        ThrowIfDisposed();
        Body body = _world.CreateBody(PhysicsConvert.ToAether(position), PhysicsConvert.ToRadians(rotation), type);
        Triggers.NewContactPass();
        body.Tag = owner;
        _bodies.Add(owner);
        return body;
    }

    internal void TrackShape(Shape shape)
    {
        if (!_shapes.Contains(shape))
        {
            _shapes.Add(shape);
        }
        _shapesAdded = true;
        _loneStale = true;
        Triggers.ShapesChanged();
    }

    /// <summary>A shape without a rigid body becomes the one fixture of a static body at its object.</summary>
    internal void AddStaticShape(Shape shape)
    {
        ThrowIfDisposed();
        Core.Transform t = shape.Transform;
        Vector3 p = t.Position;
        var position = new Vector2(p.X, p.Y);
        float rotation = t.Rotation;
        Body body = _world.CreateBody(PhysicsConvert.ToAether(position), PhysicsConvert.ToRadians(rotation), AetherBodyType.Static);
        Triggers.NewContactPass();
        body.Tag = shape;
        // Fast bodies sweep against it themselves (see RigidBody2D); a slow one cannot tunnel through it.
        body.IgnoreCCD = true;
        shape.CreateFixture(body, null, position, rotation);
        shape.SetOwnBody(body);
        shape.SyncedPosition = position;
        shape.SyncedRotation = rotation;
        TrackShape(shape);
    }

    internal void RemoveShape(Shape shape)
    {
        _shapes.Remove(shape);
        _loneStale = true;
        Triggers.ShapesChanged();
        if (IsDisposed || shape.Fixture is null)
        {
            shape.ClearFixture();
            return;
        }
        if (shape.OwnBody is not null)
        {
            _world.Remove(shape.OwnBody);
        }
        else
        {
            shape.AttachedBody?.DetachShape(shape);
        }
        shape.ClearFixture();
    }

    internal void RemoveBody(RigidBody2D owner)
    {
        _bodies.Remove(owner);
        _loneStale = true;
        Triggers.ShapesChanged();
        for (int i = _shapes.Count - 1; i >= 0; i--)
        {
            if (_shapes[i].AttachedBody == owner)
            {
                _shapes[i].ClearFixture();
                _shapes.RemoveAt(i);
            }
        }
        if (!IsDisposed && owner.Body is not null)
        {
            _world.Remove(owner.Body);
        }
        owner.ForgetBody();
    }

    internal void Step(float dt)
    {
        if (IsDisposed)
        {
            return;
        }
        SyncBeforeStep();
        _begun.Clear();
        // Aether would note sensor contacts as the step begins, from these same poses.
        Triggers.Find(_world, _shapes, _begun);
        _world.Step(dt);
        Triggers.NewContactPass();
        for (int i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].SyncAfterStep();
        }
        DispatchBegun(triggers: true);
        DispatchBegun(triggers: false);
        // Gathered after the entries, whose callbacks may have changed bodies, and sent from a copy.
        CollectTouching();
        DispatchTouching();
        for (int i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].NoteStepPose();
        }
    }

    /// <summary>Every moving body's object stands at its drawn pose until <see cref="PoseForSimulation"/>.</summary>
    internal void PoseForDrawing()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].PoseForDrawing();
        }
    }

    internal void PoseForSimulation()
    {
        for (int i = _bodies.Count - 1; i >= 0; i--)
        {
            _bodies[i].PoseForSimulation();
        }
    }

    private void SyncBeforeStep()
    {
        Vector2 gravity = Gravity;
        for (int i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].SyncBeforeStep(gravity);
        }
        bool liveMayChange = _shapesAdded || _liveHierarchy != Scene.HierarchyVersion || _liveEnabled != Scene.EnabledVersion;
        if (liveMayChange)
        {
            for (int i = 0; i < _shapes.Count; i++)
            {
                Shape shape = _shapes[i];
                shape.SyncLive();
                if (shape.OwnBody is not null)
                {
                    FollowObject(shape);
                }
            }
            // The change counts were kept on the shapes alone.
            _loneStale = true;
        }
        else
        {
            FollowLoneShapes();
        }
        _shapesAdded = false;
        _liveHierarchy = Scene.HierarchyVersion;
        _liveEnabled = Scene.EnabledVersion;
    }

    private void FollowLoneShapes()
    {
        if (_loneStale)
        {
            FindLoneShapes();
        }
        Core.Transform[] transforms = _loneTransforms;
        int[] changes = _loneChanges;
        for (int k = 0; k < _lone.Count; k++)
        {
            if (transforms[k].ChangeCount != changes[k])
            {
                FollowObject(_lone[k]);
                changes[k] = _lone[k].SyncedChange;
            }
        }
    }

    private void FindLoneShapes()
    {
        _lone.Clear();
        for (int i = 0; i < _shapes.Count; i++)
        {
            if (_shapes[i].OwnBody is not null)
            {
                _lone.Add(_shapes[i]);
            }
        }
        if (_loneTransforms.Length < _lone.Count)
        {
            _loneTransforms = new Core.Transform[_lone.Capacity];
            _loneChanges = new int[_lone.Capacity];
        }
        for (int k = 0; k < _lone.Count; k++)
        {
            _loneTransforms[k] = _lone[k].Transform;
            _loneChanges[k] = _lone[k].SyncedChange;
        }
        _loneStale = false;
    }

    /// <summary>A lone shape's static body goes where code moved its object.</summary>
    private void FollowObject(Shape shape)
    {
        Core.Transform t = shape.Transform;
        if (t.ChangeCount == shape.SyncedChange)
        {
            return;
        }
        Vector3 p = t.Position;
        float rotation = t.Rotation;
        shape.SyncedChange = t.ChangeCount;
        if (p.X == shape.SyncedPosition.X && p.Y == shape.SyncedPosition.Y && rotation == shape.SyncedRotation)
        {
            return;
        }
        shape.SyncedPosition = new Vector2(p.X, p.Y);
        shape.SyncedRotation = rotation;
        shape.OwnBody!.SetTransform(PhysicsConvert.ToAether(shape.SyncedPosition), PhysicsConvert.ToRadians(rotation));
        Triggers.NewContactPass();
    }

    // Runs inside the step with the world locked: only note the contact.
    private bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Shape a || contact.FixtureB.Tag is not Shape b)
        {
            return true;
        }
        _begun.Add(Describe(contact, a, b));
        return true;
    }

    private static ContactEvent Describe(Contact contact, Shape a, Shape b)
    {
        Body bodyA = contact.FixtureA.Body;
        Body bodyB = contact.FixtureB.Body;
        var e = new ContactEvent
        {
            A = a,
            B = b,
            IsTrigger = contact.FixtureA.IsSensor || contact.FixtureB.IsSensor,
            RelativeVelocity = PhysicsConvert.ToEngine(bodyA.LinearVelocity - bodyB.LinearVelocity),
        };
        if (!e.IsTrigger)
        {
            contact.GetWorldManifold(out nkast.Aether.Physics2D.Common.Vector2 normal, out FixedArray2<nkast.Aether.Physics2D.Common.Vector2> points);
            e.Normal = PhysicsConvert.ToEngine(normal);
            e.PointCount = Math.Min(contact.Manifold.PointCount, 2);
            e.Point0 = PhysicsConvert.ToEngine(points[0]);
            e.Point1 = PhysicsConvert.ToEngine(points[1]);
        }
        return e;
    }

    private void CollectTouching()
    {
        _touching.Clear();
        ContactListHead head = _world.ContactList;
        for (Contact c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching || !c.Enabled || c.FixtureA.IsSensor || c.FixtureB.IsSensor)
            {
                continue;
            }
            if (c.FixtureA.Tag is Shape a && c.FixtureB.Tag is Shape b)
            {
                _touching.Add(Describe(c, a, b));
            }
        }
    }

    private void DispatchBegun(bool triggers)
    {
        for (int i = 0; i < _begun.Count; i++)
        {
            ContactEvent e = _begun[i];
            if (e.IsTrigger != triggers || !e.A.IsLive || !e.B.IsLive)
            {
                continue;
            }
            if (triggers)
            {
                SendTrigger(e.A.Receiver, e.B);
                SendTrigger(e.B.Receiver, e.A);
            }
            else
            {
                SendCollision(e, enter: true);
            }
        }
    }

    private void DispatchTouching()
    {
        for (int i = 0; i < _touching.Count; i++)
        {
            ContactEvent e = _touching[i];
            if (e.A.IsLive && e.B.IsLive)
            {
                SendCollision(e, enter: false);
            }
        }
    }

    private static void SendTrigger(SceneObject receiver, Shape other)
    {
        IReadOnlyList<Component> components = receiver.Components;
        int count = components.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = components[i];
            if (c.Started && c.IsActiveAndEnabled)
            {
                c.OnTriggerEnter(other);
            }
        }
    }

    private void SendCollision(in ContactEvent e, bool enter)
    {
        // A sees the normal from B toward A, and its own velocity minus B's; B the reverse.
        Fill(e, -e.Normal, out ContactPoint[] forA);
        _collision.Set(e.A, e.B, e.RelativeVelocity, forA);
        Send(e.A.Receiver, enter);
        Fill(e, e.Normal, out ContactPoint[] forB);
        _collision.Set(e.B, e.A, -e.RelativeVelocity, forB);
        Send(e.B.Receiver, enter);
    }

    private void Fill(in ContactEvent e, Vector2 normal, out ContactPoint[] points)
    {
        points = e.PointCount switch
        {
            0 => _noPoints,
            1 => _onePoint,
            _ => _twoPoints,
        };
        if (e.PointCount > 0)
        {
            points[0] = new ContactPoint(e.Point0, normal);
        }
        if (e.PointCount > 1)
        {
            points[1] = new ContactPoint(e.Point1, normal);
        }
    }

    private void Send(SceneObject receiver, bool enter)
    {
        IReadOnlyList<Component> components = receiver.Components;
        int count = components.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = components[i];
            if (!c.Started || !c.IsActiveAndEnabled)
            {
                continue;
            }
            if (enter)
            {
                c.OnCollisionEnter(_collision);
            }
            else
            {
                c.OnCollisionStay(_collision);
            }
        }
    }

    private void ThrowIfDisposed()
    {
        if (IsDisposed)
        {
            throw new ObjectDisposedException(nameof(PhysicsWorld), "The scene of this physics world was unloaded.");
        }
    }

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }
        IsDisposed = true;
        _world.Clear();
        Triggers.Clear();
        _bodies.Clear();
        _shapes.Clear();
        _lone.Clear();
        _loneTransforms = Array.Empty<Core.Transform>();
        _loneStale = true;
        _begun.Clear();
        _touching.Clear();
    }
}
