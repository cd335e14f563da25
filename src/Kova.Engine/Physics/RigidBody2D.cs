using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Mathematics;
using nkast.Aether.Physics2D.Dynamics;

namespace Kova.Engine.Physics;

/// <summary>
/// A 2D rigid body on its object; the shapes on the object and its children belong to it.
/// This is the one adapter between an Aether body and a transform. Before each world step a transform
/// moved by code (its world position or rotation differs from what the body last wrote) teleports the
/// body; after the step the body writes its position (z kept) and, unless rotation is frozen, its
/// rotation back. The body is made at the start step or on first use, from the object's world pose.
/// </summary>
public sealed class RigidBody2D : Component
{
    /// <summary>A step longer than this part of the body's thickness sweeps for contacts instead of jumping.</summary>
    internal const float TunnelFraction = 0.25f;

    private readonly List<Shape> _shapeScratch = new();
    private Body? _body;
    private BodyType _bodyType = BodyType.Dynamic;
    private float _mass = 1f;
    private float _linearDrag;
    private bool _freezeRotation = true;
    private Vector2 _syncedPosition;
    private float _syncedRotation;
    private float _thinnest = float.MaxValue;
    // The pose at the end of the step before the last one and at the end of the last one: what is drawn lies between.
    private Vector2 _stepFromPosition;
    private float _stepFromRotation;
    private Vector2 _stepToPosition;
    private float _stepToRotation;
    // The object's local pose kept while the drawn pose stands in for it.
    private Vector3 _heldLocalPosition;
    private float _heldLocalRotation;
    private bool _posedForDrawing;

    public BodyType BodyType
    {
        get => _bodyType;
        set
        {
            _bodyType = value;
            if (_body is not null && _body.BodyType != PhysicsConvert.ToAether(value))
            {
                _body.BodyType = PhysicsConvert.ToAether(value);
                _body.IgnoreCCD = value != BodyType.Dynamic;
                // Aether drops the body's contacts and finds them again at its next search.
                ContactsLostAt = Scene.Physics.Triggers.Generation;
                Scene.Physics.Triggers.ShapesChanged();
                ApplyMass();
            }
        }
    }

    public float Mass
    {
        get => _mass;
        set
        {
            _mass = value;
            ApplyMass();
        }
    }

    /// <summary>Multiplies the world's gravity for this body (0 floats, 1 falls normally).</summary>
    public float GravityScale { get; set; } = 1f;

    /// <summary>Velocity lost per second in proportion to speed (Aether's linear damping).</summary>
    public float LinearDrag
    {
        get => _linearDrag;
        set
        {
            _linearDrag = value;
            if (_body is not null)
            {
                _body.LinearDamping = value;
            }
        }
    }

    /// <summary>Keeps contacts from spinning the body; its rotation then changes only when code sets it.</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (_body is not null)
            {
                _body.FixedRotation = value;
                ApplyMass();
            }
        }
    }

    public Vector2 Velocity
    {
        get => PhysicsConvert.ToEngine(EnsureBody().LinearVelocity);
        set => EnsureBody().LinearVelocity = PhysicsConvert.ToAether(value);
    }

    /// <summary>World position; setting it moves the body and its transform at once.</summary>
    public Vector2 Position
    {
        get => PhysicsConvert.ToEngine(EnsureBody().Position);
        set => Teleport(value, Rotation);
    }

    /// <summary>Rotation about z in degrees; setting it turns the body and its transform at once.</summary>
    public float Rotation
    {
        get => PhysicsConvert.ToDegrees(EnsureBody().Rotation);
        set => Teleport(Position, value);
    }

    /// <summary>Turning speed in radians per second, as the physics library keeps it.</summary>
    public float AngularVelocity => EnsureBody().AngularVelocity;

    /// <summary>True once the body exists in the physics world.</summary>
    public bool HasBody => _body is not null;

    /// <summary>Adds a force (in world axes, through the centre of mass) for the next world step.</summary>
    public void AddForce(Vector2 force) => EnsureBody().ApplyForce(PhysicsConvert.ToAether(force));

    internal Body? Body => _body;

    /// <summary>The trigger test's count of Aether's contact searches when this body last lost its contacts.</summary>
    internal int ContactsLostAt { get; private set; } = -1;

    protected internal override void OnStart() => EnsureBody();

    protected internal override void OnDestroy()
    {
        if (_body is not null && Scene.HasPhysics)
        {
            Scene.Physics.RemoveBody(this);
        }
    }

    /// <summary>Makes the body if it does not exist yet, with every shape that belongs to it.</summary>
    internal Body EnsureBody()
    {
        if (_body is not null)
        {
            return _body;
        }
        Transform t = Transform;
        Vector3 position = t.Position;
        _syncedPosition = new Vector2(position.X, position.Y);
        _syncedRotation = t.Rotation;
        _stepFromPosition = _stepToPosition = _syncedPosition;
        _stepFromRotation = _stepToRotation = _syncedRotation;
        PhysicsWorld world = Scene.Physics;
        _body = world.CreateBody(this, _syncedPosition, _syncedRotation, PhysicsConvert.ToAether(_bodyType));
        _body.LinearDamping = _linearDrag;
        _body.FixedRotation = _freezeRotation;
        _body.SleepingAllowed = false;
        _body.IgnoreGravity = true;
        _body.IgnoreCCD = _bodyType != BodyType.Dynamic;

        _shapeScratch.Clear();
        SceneObject.GetComponentsInChildren(_shapeScratch);
        foreach (Shape shape in _shapeScratch)
        {
            if (shape.Destroyed || Shape.FindOwner(shape.SceneObject) != this)
            {
                continue;
            }
            if (shape.OwnBody is not null)
            {
                // Started before this body existed: it moves from its own static body onto this one.
                world.RemoveShape(shape);
            }
            if (shape.Fixture is null)
            {
                AttachShape(shape);
            }
        }
        _shapeScratch.Clear();
        ApplyMass();
        return _body;
    }

    internal void AttachShape(Shape shape)
    {
        Body body = EnsureBody();
        shape.CreateFixture(body, this, _syncedPosition, _syncedRotation);
        if (!shape.IsTrigger)
        {
            _thinnest = MathF.Min(_thinnest, shape.Thickness);
        }
        Scene.Physics.TrackShape(shape);
        ApplyMass();
    }

    internal void DetachShape(Shape shape)
    {
        if (_body is not null && shape.Fixture is not null)
        {
            _body.Remove(shape.Fixture);
            ApplyMass();
        }
    }

    internal void ForgetBody() => _body = null;

    /// <summary>Before a world step: the body follows its object's active state and any move made by code.</summary>
    internal void SyncBeforeStep(Vector2 gravity)
    {
        Body body = _body!;
        bool live = IsActiveAndEnabled;
        if (body.Enabled != live)
        {
            body.Enabled = live;
            // Aether drops the fixtures' broad-phase proxies of a disabled body and makes new ones when enabled.
            Scene.Physics.Triggers.ShapesChanged();
            if (live)
            {
                ContactsLostAt = Scene.Physics.Triggers.Generation;
            }
        }
        if (!live)
        {
            return;
        }
        Transform t = Transform;
        Vector3 position = t.Position;
        float rotation = t.Rotation;
        if (position.X != _syncedPosition.X || position.Y != _syncedPosition.Y || rotation != _syncedRotation)
        {
            _syncedPosition = new Vector2(position.X, position.Y);
            _syncedRotation = rotation;
            body.SetTransform(PhysicsConvert.ToAether(_syncedPosition), PhysicsConvert.ToRadians(rotation));
            Scene.Physics.Triggers.NewContactPass();
        }
        if (_bodyType == BodyType.Dynamic && GravityScale != 0f)
        {
            body.ApplyForce(PhysicsConvert.ToAether(gravity * (GravityScale * body.Mass)));
        }
        SweepIfFast(body);
    }

    /// <summary>
    /// Continuous collision (a sweep of the whole step against static shapes) costs a time-of-impact search per
    /// nearby shape; it is only needed when a step moves the body a good part of its own thickness.
    /// </summary>
    private void SweepIfFast(Body body)
    {
        if (_bodyType != BodyType.Dynamic)
        {
            return;
        }
        float reach = body.LinearVelocity.Length() * GameTime.FixedStep;
        bool fast = reach > _thinnest * TunnelFraction;
        if (body.IsBullet != fast)
        {
            body.IsBullet = fast;
        }
    }

    /// <summary>After a world step: the object takes the body's pose; what it reads back guards against echo.</summary>
    internal void SyncAfterStep()
    {
        Body body = _body!;
        if (_bodyType == BodyType.Static || !body.Enabled)
        {
            return;
        }
        Transform t = Transform;
        Vector2 p = PhysicsConvert.ToEngine(body.Position);
        t.Position = new Vector3(p.X, p.Y, t.Position.Z);
        if (!_freezeRotation)
        {
            t.Rotation = PhysicsConvert.ToDegrees(body.Rotation);
        }
        Vector3 read = t.Position;
        _syncedPosition = new Vector2(read.X, read.Y);
        _syncedRotation = t.Rotation;
    }

    /// <summary>
    /// Where the body is drawn this frame: between its poses at the end of its last two steps, by the share of a step
    /// the frame has gone past the last one (<see cref="GameTime.StepFraction"/>), so that motion is smooth whatever
    /// the frame rate. A body moved by code since its last step, or one that does not move, is drawn where it is.
    /// The simulation never reads this.
    /// </summary>
    public Vector2 DrawnPosition => Interpolates(out _, out _) ? MathUtil.LerpUnclamped(_stepFromPosition, _stepToPosition, Time.StepFraction) : Here();

    /// <summary>The rotation drawn this frame, in degrees (see <see cref="DrawnPosition"/>).</summary>
    public float DrawnRotation => Interpolates(out _, out _) ? MathUtil.LerpAngle(_stepFromRotation, _stepToRotation, Time.StepFraction) : Transform.Rotation;

    private Vector2 Here()
    {
        Vector3 p = Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    private bool Interpolates(out Vector3 position, out float rotation)
    {
        Transform t = Transform;
        position = t.Position;
        rotation = t.Rotation;
        return _body is not null && _bodyType != BodyType.Static && _body.Enabled && IsActiveAndEnabled
            && position.X == _stepToPosition.X && position.Y == _stepToPosition.Y && rotation == _stepToRotation
            && (_stepFromPosition != _stepToPosition || _stepFromRotation != _stepToRotation);
    }

    /// <summary>At the end of a world step, after its callbacks: the pose that step left becomes the newest of the two.</summary>
    internal void NoteStepPose()
    {
        Transform t = Transform;
        Vector3 p = t.Position;
        _stepFromPosition = _stepToPosition;
        _stepFromRotation = _stepToRotation;
        _stepToPosition = new Vector2(p.X, p.Y);
        _stepToRotation = t.Rotation;
        if (_bodyType == BodyType.Static || !_body!.Enabled)
        {
            // A body that stands still has nothing to draw between.
            _stepFromPosition = _stepToPosition;
            _stepFromRotation = _stepToRotation;
        }
    }

    /// <summary>Puts the object at its drawn pose for the frame's drawing; <see cref="PoseForSimulation"/> puts it back to the bit.</summary>
    internal void PoseForDrawing()
    {
        if (_posedForDrawing || !Interpolates(out _, out _))
        {
            return;
        }
        Transform t = Transform;
        Vector2 drawn = DrawnPosition;
        float rotation = DrawnRotation;
        _heldLocalPosition = t.LocalPosition;
        _heldLocalRotation = t.LocalRotation;
        _posedForDrawing = true;
        t.Position = new Vector3(drawn.X, drawn.Y, t.Position.Z);
        t.Rotation = rotation;
    }

    internal void PoseForSimulation()
    {
        if (!_posedForDrawing)
        {
            return;
        }
        _posedForDrawing = false;
        Transform t = Transform;
        t.LocalPosition = _heldLocalPosition;
        t.LocalRotation = _heldLocalRotation;
    }

    private void Teleport(Vector2 position, float rotation)
    {
        Body body = EnsureBody();
        Transform t = Transform;
        t.Position = new Vector3(position.X, position.Y, t.Position.Z);
        t.Rotation = rotation;
        Vector3 read = t.Position;
        _syncedPosition = new Vector2(read.X, read.Y);
        _syncedRotation = t.Rotation;
        body.SetTransform(PhysicsConvert.ToAether(position), PhysicsConvert.ToRadians(rotation));
        Scene.Physics.Triggers.NewContactPass();
    }

    /// <summary>Aether recomputes mass from shape areas whenever shapes or the type change; ours wins.</summary>
    private void ApplyMass()
    {
        if (_body is null || _body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic)
        {
            return;
        }
        float computed = _body.Mass;
        float mass = MathF.Max(_mass, 1e-4f);
        _body.Mass = mass;
        if (!_freezeRotation && computed > 0f && _body.Inertia > 0f)
        {
            _body.Inertia *= mass / computed;
        }
    }
}
