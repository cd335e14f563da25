using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Ui;

namespace Kova.Game.Hud;

/// <summary>
/// Places a HUD element at a point of the window (a fraction of its width and height) plus an offset in the
/// canvas's drawn units, so that edges stay edges and sizes stay clear of each other at every window shape
/// and interface size: a bar hangs from the top by its own height, a panel sits on the centre.
/// </summary>
public sealed class ScreenAnchor : Component
{
    /// <summary>The window point, (0, 0) bottom-left to (1, 1) top-right.</summary>
    public Vector2 anchor = new(0.5f, 0.5f);

    /// <summary>The offset from that point in reference units, drawn at the canvas's uniform scale.</summary>
    public Vector2 offset;

    private CanvasScaler? _scaler;
    private Screen? _screen;
    // What the last placement was made from; the same again needs no new placement.
    private bool _placed;
    private Vector2 _placedAnchor;
    private Vector2 _placedOffset;
    private float _placedUnit;
    private int _placedWidth;
    private int _placedHeight;

    protected override void OnCreate()
    {
        for (Transform? t = Transform.Parent; t is not null && _scaler is null; t = t.Parent)
        {
            _scaler = t.SceneObject.GetComponent<CanvasScaler>();
        }
        // From creation on, so a panel shown later is where it belongs before its first frame.
        Place();
    }

    protected override void OnStart() => Place();

    protected override void OnLateUpdate() => Place();

    /// <summary>Puts the element where it belongs on the window as it is now.</summary>
    public void Place()
    {
        if (_scaler is null)
        {
            return;
        }
        float unit = _scaler.UniformScale;
        Screen screen = _screen ??= Host.Screen;
        // The same window, size and place as last time: the element is already there.
        if (_placed && anchor == _placedAnchor && offset == _placedOffset && unit == _placedUnit
            && screen.Width == _placedWidth && screen.Height == _placedHeight)
        {
            return;
        }
        (_placed, _placedAnchor, _placedOffset, _placedUnit, _placedWidth, _placedHeight) =
            (true, anchor, offset, unit, screen.Width, screen.Height);
        Transform.Position = new Vector3(At(anchor, offset, unit), Transform.Position.Z);
    }

    /// <summary>Pixels per reference unit as the canvas draws now.</summary>
    public float UnitScale => _scaler?.UniformScale ?? 1f;

    /// <summary>Where another window point and offset would put the element on this window, in pixels.</summary>
    public Vector2 At(Vector2 point, Vector2 shift, float unitScale) =>
        new(point.X * Host.Screen.Width + shift.X * unitScale, point.Y * Host.Screen.Height + shift.Y * unitScale);
}
