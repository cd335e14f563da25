using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Ui;

namespace Kova.Game.Ui;

/// <summary>
/// Keeps a 720 x 1280 layout whole on any window: the canvas above gets a reference size of the window's
/// shape, so it scales both ways alike, and this node centres the layout in it. On a wide window the
/// layout is a portrait column in the middle instead of being pulled apart sideways. The interface size
/// scales the column about the window's centre, up to the largest size at which it still fits.
/// </summary>
public sealed class PortraitFrame : Component
{
    public static readonly Vector2 Layout = new(720f, 1280f);

    private CanvasScaler? _scaler;

    /// <summary>The interface size a column takes on a window: the chosen one, or the largest that fits.</summary>
    public static float Size(float chosen, float width, float height) => InterfaceFit.Fitted(chosen, width, height, Layout);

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
        float scale = InterfaceFit.BaseScale(screen.Width, screen.Height);
        var reference = new Vector2(screen.Width / scale, screen.Height / scale);
        _scaler.ReferenceResolution = reference;
        _scaler.Apply(screen);
        // The interface size draws the whole column larger or smaller, as far as the window allows.
        float size = Size(Host.DesktopSettings.InterfaceScale, screen.Width, screen.Height);
        Transform.LocalScale = new Vector3(size, size, 1f);
        Vector2 offset = (reference - Layout * size) / 2f;
        Transform.LocalPosition = new Vector3(offset, 0f);
    }
}
