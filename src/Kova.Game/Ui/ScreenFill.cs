using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Ui;

namespace Kova.Game.Ui;

/// <summary>
/// Keeps a UI element centred on its canvas as large as the whole window, whatever its shape: the canvas
/// draws in its smaller scale factor, so a plain 720 x 1280 element would leave bands on a wide window.
/// </summary>
public sealed class ScreenFill : Component
{
    private UiElement? _element;
    private CanvasScaler? _scaler;

    protected override void OnCreate()
    {
        _element = GetComponent<UiElement>();
        for (Transform? t = Transform.Parent; t is not null && _scaler is null; t = t.Parent)
        {
            _scaler = t.SceneObject.GetComponent<CanvasScaler>();
        }
        Fit();
    }

    protected override void OnUpdate() => Fit();

    private void Fit()
    {
        if (_element is null || _scaler is null)
        {
            return;
        }
        _scaler.Apply(Host.Screen);
        Vector2 scale = _element.PixelScale;
        // A few units over, so rounding never shows a hairline at the edge.
        _element.Size = new Vector2(Host.Screen.Width / scale.X + 4f, Host.Screen.Height / scale.Y + 4f);
    }
}
