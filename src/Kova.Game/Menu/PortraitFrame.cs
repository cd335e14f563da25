using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Ui;

namespace Kova.Game.Menu;

/// <summary>
/// Keeps a 720 x 1280 layout whole on any window: the canvas above gets a reference size of the window's
/// shape, so it scales both ways alike, and this node centres the layout in it. On a wide window the
/// layout is a portrait column in the middle instead of being pulled apart sideways.
/// </summary>
public sealed class PortraitFrame : Component
{
    public static readonly Vector2 Layout = new(720f, 1280f);

    private CanvasScaler? _scaler;

    protected override void OnCreate()
    {
        _scaler = Transform.Parent?.SceneObject.GetComponent<CanvasScaler>();
        Fit();
    }

    protected override void OnUpdate() => Fit();

    private void Fit()
    {
        if (_scaler is null)
        {
            return;
        }
        Screen screen = Host.Screen;
        float scale = MathF.Min(screen.Width / Layout.X, screen.Height / Layout.Y);
        var reference = new Vector2(screen.Width / scale, screen.Height / scale);
        _scaler.ReferenceResolution = reference;
        _scaler.Apply(screen);
        Vector2 offset = (reference - Layout) / 2f;
        Transform.LocalPosition = new Vector3(offset, 0f);
    }
}
