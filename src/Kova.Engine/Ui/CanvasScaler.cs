using System.Numerics;
using Kova.Engine.Core;

namespace Kova.Engine.Ui;

/// <summary>
/// Maps the HUD's reference units (720 x 1280, portrait) onto the screen: the canvas object's scale is
/// (screen width / 720, screen height / 1280), so children laid out in reference units land in pixels.
/// The scale is applied when the scaler is created and at the start of every frame, before any press is
/// tested, so a resized window is followed at once.
/// </summary>
public sealed class CanvasScaler : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(720f, 1280f);

    /// <summary>Screen size divided by the reference resolution, per axis.</summary>
    public Vector2 ScaleFactor { get; private set; } = Vector2.One;

    /// <summary>The interface size the player chose; the canvas takes it when its layout fits the window at it.</summary>
    public float ChosenScale { get; set; } = 1f;

    /// <summary>The area in reference units the canvas's layout needs; zero takes the chosen size as it is.</summary>
    public Vector2 LayoutArea { get; set; }

    /// <summary>
    /// Multiplies the drawn size of everything on this canvas: the chosen size, or the largest offered one
    /// that lets the layout fit this window (<see cref="InterfaceFit"/>). Positions keep following the screen.
    /// </summary>
    public float InterfaceScale { get; private set; } = 1f;

    /// <summary>
    /// On a window wider than tall, how much larger the canvas draws, as far as its layout area still fits: a
    /// landscape window is as many reference units high as a portrait one, so its text would stay phone-sized.
    /// </summary>
    public float LandscapeGrowth { get; set; } = 1f;

    /// <summary>
    /// The smaller of the two scale factors, times the interface scale: drawn sizes use it so nothing is stretched.
    /// Worked out when the scale is applied, since every placed HUD part asks for it every frame.
    /// </summary>
    public float UniformScale { get; private set; } = 1f;

    protected internal override void OnCreate() => Apply(Host.Screen);

    /// <summary>Sets the scale factor from the screen and scales the canvas object by it.</summary>
    public void Apply(Screen screen)
    {
        float refWidth = ReferenceResolution.X > 0f ? ReferenceResolution.X : 720f;
        float refHeight = ReferenceResolution.Y > 0f ? ReferenceResolution.Y : 1280f;
        ScaleFactor = new Vector2(screen.Width / refWidth, screen.Height / refHeight);
        InterfaceScale = LayoutArea == Vector2.Zero ? ChosenScale : InterfaceFit.Fitted(ChosenScale, screen.Width, screen.Height, LayoutArea);
        UniformScale = MathF.Min(ScaleFactor.X, ScaleFactor.Y) * InterfaceScale * Growth(screen);
        Transform.LocalScale = new Vector3(ScaleFactor.X, ScaleFactor.Y, 1f);
    }

    private float Growth(Screen screen)
    {
        if (LandscapeGrowth <= 1f || screen.Width <= screen.Height)
        {
            return 1f;
        }
        if (LayoutArea == Vector2.Zero)
        {
            return LandscapeGrowth;
        }
        Vector2 units = InterfaceFit.Units(screen.Width, screen.Height, InterfaceScale);
        float room = MathF.Min(units.X / LayoutArea.X, units.Y / LayoutArea.Y);
        return Math.Clamp(room, 1f, LandscapeGrowth);
    }
}
