using System.Numerics;
using Kova.Engine.Mathematics;

namespace Kova.Engine.Core;

/// <summary>
/// Position, z rotation in degrees and scale of a scene object, relative to its parent.
/// World values are computed through the parent chain: scale, then rotate, then translate.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;
    // World pose, kept until this transform or an ancestor changes.
    private bool _worldStale = true;
    private Vector3 _position;
    private float _rotation;
    private Vector3 _lossyScale;

    /// <summary>
    /// Counts the changes of the world pose (this transform's or an ancestor's), so that a follower can tell that
    /// nothing moved. Changes made before the pose is read again count once.
    /// </summary>
    public int ChangeCount { get; private set; }

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            // Layouts and followers often set the same value every frame: that changes nothing below.
            if (SameBits(_localPosition, value))
            {
                return;
            }
            _localPosition = value;
            Invalidate();
        }
    }

    /// <summary>Rotation about z, in degrees.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            if (BitConverter.SingleToInt32Bits(_localRotation) == BitConverter.SingleToInt32Bits(value))
            {
                return;
            }
            _localRotation = value;
            Invalidate();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (SameBits(_localScale, value))
            {
                return;
            }
            _localScale = value;
            Invalidate();
        }
    }

    public Vector3 Position
    {
        get
        {
            UpdateWorld();
            return _position;
        }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public float Rotation
    {
        get
        {
            UpdateWorld();
            return _rotation;
        }
        set => LocalRotation = Parent is null ? value : value - Parent.Rotation;
    }

    /// <summary>The product of the local scales up the chain (rotation is ignored for scale).</summary>
    public Vector3 LossyScale
    {
        get
        {
            UpdateWorld();
            return _lossyScale;
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        UpdateWorld();
        Vector2 xy = MathUtil.Rotate(new Vector2(local.X * _lossyScale.X, local.Y * _lossyScale.Y), _rotation);
        return new Vector3(_position.X + xy.X, _position.Y + xy.Y, _position.Z + local.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        UpdateWorld();
        Vector3 origin = _position;
        Vector3 scale = _lossyScale;
        Vector2 xy = MathUtil.Rotate(new Vector2(world.X - origin.X, world.Y - origin.Y), -_rotation);
        return new Vector3(
            scale.X == 0f ? 0f : xy.X / scale.X,
            scale.Y == 0f ? 0f : xy.Y / scale.Y,
            world.Z - origin.Z);
    }

    // Equal to the bit (0 and -0 differ), so that skipping a set never changes a result.
    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    // A stale transform has stale descendants too, so marking stops where it finds one already marked.
    private void Invalidate()
    {
        if (_worldStale)
        {
            return;
        }
        _worldStale = true;
        ChangeCount++;
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].Invalidate();
        }
    }

    private void UpdateWorld()
    {
        if (!_worldStale)
        {
            return;
        }
        if (Parent is null)
        {
            _position = _localPosition;
            _rotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _position = Parent.TransformPoint(_localPosition);
            _rotation = Parent.Rotation + _localRotation;
            _lossyScale = Parent.LossyScale * _localScale;
        }
        _worldStale = false;
    }

    /// <summary>Moves this transform under a new parent, keeping its world position when asked.</summary>
    public void SetParent(Transform? parent, bool keepWorldPosition = true)
    {
        Vector3 world = Position;
        float rotation = Rotation;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        _worldStale = false;
        Invalidate();
        SceneObject.Scene.HierarchyChanged();
        if (keepWorldPosition)
        {
            Position = world;
            Rotation = rotation;
        }
    }

    /// <summary>Finds a descendant by name; "panel/area" walks one name per level.</summary>
    public Transform? Find(string path)
    {
        Transform current = this;
        int start = 0;
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            ReadOnlySpan<char> name = path.AsSpan(start, end - start);
            Transform? next = null;
            foreach (Transform child in current._children)
            {
                if (name.SequenceEqual(child.SceneObject.Name))
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
            if (slash < 0)
            {
                return current;
            }
            start = slash + 1;
        }
        return null;
    }

    internal void DetachChild(Transform child) => _children.Remove(child);
}
