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
    // Its own transform, asked for on every late update (about 30 parts a frame, nearly all unmoved).
    private Transform _transform = null!;
    private CanvasScaler? _scaler;
    private Transform? _canvas;
    private Vector3 _offset;
    // What the last placement was made from and gave; the same again needs no new placement.
    private Vector2 _placedScale;
    private float _placedRotation;
    private Vector3 _placedOrigin;
    private Vector3 _placedLocal;
    private Transform? _placedParent;
    private int _placedParentChange;
    private float _placedUniform;
    private bool _placed;

    /// <summary>The designed offset from the parent, in reference units.</summary>
    public Vector3 Offset => _offset;

    // Placed from creation on, so a part shown later is where it belongs before its first frame.
    protected override void OnCreate()
    {
        _transform = Transform;
        _offset = _transform.LocalPosition;
        for (Transform? t = _transform.Parent; t is not null && _scaler is null; t = t.Parent)
        {
            _scaler = t.SceneObject.GetComponent<CanvasScaler>();
            _canvas = t;
        }
        Place();
    }

    protected override void OnStart() => Place();

    protected override void OnLateUpdate() => Place();

    /// <summary>Gives the part a new designed offset from its parent.</summary>
    public void MoveTo(Vector3 offset)
    {
        _offset = offset;
        // The chain above has not changed, but the offset has: place again.
        _placed = false;
        Place();
    }

    private void Place()
    {
        // Without a scaler (found at creation) there is nothing to place by yet.
        Transform? parent = _scaler is null ? null : _transform.Parent;
        if (_scaler is null || parent is null)
        {
            return;
        }
        float uniform = _scaler.UniformScale;
        // Nothing up the chain has moved or scaled since the last placement, and nothing moved this element.
        if (_placed && parent == _placedParent && parent.ChangeCount == _placedParentChange && uniform == _placedUniform
            && _transform.LocalPosition == _placedLocal)
        {
            return;
        }
        var scale = new Vector2(uniform, uniform);
        for (Transform? t = parent; t is not null && t != _canvas; t = t.Parent)
        {
            scale *= new Vector2(t.LocalScale.X, t.LocalScale.Y);
        }
        float rotation = parent.Rotation;
        Vector3 origin = parent.Position;
        _placedParent = parent;
        _placedParentChange = parent.ChangeCount;
        _placedUniform = uniform;
        if (_placed && scale == _placedScale && rotation == _placedRotation && origin == _placedOrigin
            && _transform.LocalPosition == _placedLocal)
        {
            return;
        }
        Vector2 turned = MathUtil.Rotate(new Vector2(_offset.X * scale.X, _offset.Y * scale.Y), rotation);
        _transform.Position = new Vector3(origin.X + turned.X, origin.Y + turned.Y, origin.Z + _offset.Z);
        _placedScale = scale;
        _placedRotation = rotation;
        _placedOrigin = origin;
        _placedLocal = _transform.LocalPosition;
        _placed = true;
    }
}
