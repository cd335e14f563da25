using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Mathematics;
using Kova.Engine.Ui;

namespace Kova.Game.Hud;

/// <summary>
/// Keeps a HUD element at its designed offset from its parent in the canvas's uniform scale, the one sizes
/// are drawn in, so that on a landscape window a label stays beside its icon instead of drifting apart with
/// the stretched reference width. The parent's own scale (a punch, a goal row's size) still applies.
/// </summary>
public sealed class AspectOffset : Component
{
    private CanvasScaler? _scaler;
    private Vector3 _offset;

    /// <summary>The designed offset from the parent, in reference units.</summary>
    public Vector3 Offset => _offset;

    // Placed from creation on, so a part shown later is where it belongs before its first frame.
    protected override void OnCreate()
    {
        _offset = Transform.LocalPosition;
        for (Transform? t = Transform.Parent; t is not null && _scaler is null; t = t.Parent)
        {
            _scaler = t.SceneObject.GetComponent<CanvasScaler>();
        }
        Place();
    }

    protected override void OnStart() => Place();

    protected override void OnLateUpdate() => Place();

    /// <summary>Gives the part a new designed offset from its parent.</summary>
    public void MoveTo(Vector3 offset)
    {
        _offset = offset;
        Place();
    }

    private void Place()
    {
        Transform? parent = Transform.Parent;
        if (_scaler is null || parent is null)
        {
            return;
        }
        var scale = new Vector2(_scaler.UniformScale, _scaler.UniformScale);
        for (Transform? t = parent; t is not null && t.SceneObject.GetComponent<CanvasScaler>() is null; t = t.Parent)
        {
            scale *= new Vector2(t.LocalScale.X, t.LocalScale.Y);
        }
        Vector2 turned = MathUtil.Rotate(new Vector2(_offset.X * scale.X, _offset.Y * scale.Y), parent.Rotation);
        Vector3 origin = parent.Position;
        Transform.Position = new Vector3(origin.X + turned.X, origin.Y + turned.Y, origin.Z + _offset.Z);
    }
}
