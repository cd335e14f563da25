using System.Numerics;
using Kova.Engine.Core;

namespace Kova.Engine.Ui;

/// <summary>
/// Maps the HUD's reference units (720 x 1280, portrait) onto the screen: the canvas object's scale is
/// (screen width / 720, screen height / 1280), so children laid out in reference units land in pixels.
/// </summary>
public sealed class CanvasScaler : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(720f, 1280f);
}
