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

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;

    public Vector3 LocalPosition { get; set; }
    /// <summary>Rotation about z, in degrees.</summary>
    public float LocalRotation { get; set; }
    public Vector3 LocalScale { get; set; } = Vector3.One;

    public Vector3 Position
    {
        get => Parent is null ? LocalPosition : Parent.TransformPoint(LocalPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public float Rotation
    {
        get => Parent is null ? LocalRotation : Parent.Rotation + LocalRotation;
        set => LocalRotation = Parent is null ? value : value - Parent.Rotation;
    }

    /// <summary>The product of the local scales up the chain (rotation is ignored for scale).</summary>
    public Vector3 LossyScale => Parent is null ? LocalScale : Parent.LossyScale * LocalScale;

    public Vector3 TransformPoint(Vector3 local)
    {
        Vector3 scale = LossyScale;
        Vector2 xy = MathUtil.Rotate(new Vector2(local.X * scale.X, local.Y * scale.Y), Rotation);
        Vector3 origin = Position;
        return new Vector3(origin.X + xy.X, origin.Y + xy.Y, origin.Z + local.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Vector3 origin = Position;
        Vector3 scale = LossyScale;
        Vector2 xy = MathUtil.Rotate(new Vector2(world.X - origin.X, world.Y - origin.Y), -Rotation);
        return new Vector3(
            scale.X == 0f ? 0f : xy.X / scale.X,
            scale.Y == 0f ? 0f : xy.Y / scale.Y,
            world.Z - origin.Z);
    }

    /// <summary>Moves this transform under a new parent, keeping its world position when asked.</summary>
    public void SetParent(Transform? parent, bool keepWorldPosition = true)
    {
        Vector3 world = Position;
        float rotation = Rotation;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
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
