using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Mathematics;
using Kova.Engine.Tweens;

namespace Kova.Engine.Ui;

/// <summary>
/// Something drawn on the canvas: centred on its object, a size in reference units, a colour.
/// Its object's world position is its centre in screen pixels (the canvas scale maps reference units to pixels).
/// </summary>
public abstract class UiElement : Component, IFadeable
{
    public Vector2 Size { get; set; } = new(100f, 100f);
    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Drawn and hit: enabled, on an active object, not destroyed.</summary>
    public bool IsShown => IsActiveAndEnabled;

    /// <summary>
    /// Pixels per reference unit for this element's drawn size: the scales of its object and its ancestors
    /// below the canvas, times the canvas's uniform scale (so images keep their shape on any window).
    /// </summary>
    public Vector2 PixelScale
    {
        get
        {
            var scale = Vector2.One;
            for (Transform? t = Transform; t is not null; t = t.Parent)
            {
                CanvasScaler? scaler = t.SceneObject.GetComponent<CanvasScaler>();
                if (scaler is not null)
                {
                    return scale * scaler.UniformScale;
                }
                if (t.SceneObject.GetComponent<Canvas>() is not null)
                {
                    return scale;
                }
                scale *= new Vector2(MathF.Abs(t.LocalScale.X), MathF.Abs(t.LocalScale.Y));
            }
            return scale;
        }
    }

    /// <summary>The drawn rectangle in screen pixels (origin bottom-left), centred on the object.</summary>
    public Rect ScreenRect
    {
        get
        {
            Vector3 centre = Transform.Position;
            Vector2 size = Size * PixelScale;
            return new Rect(centre.X - size.X / 2f, centre.Y - size.Y / 2f, size.X, size.Y);
        }
    }
}
