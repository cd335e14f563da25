/*
 * Lets a colour or a gradient pass as one value, which ColorAt resolves per point, a non-null
 * gradient taking precedence.
 */
using System.Numerics;
using Kova.Engine.Mathematics;

namespace Kova.Engine.Graphics;

/// <summary>How a shape is filled: one colour or a gradient.</summary>
public readonly struct Paint
{
    public Paint(Color color)
    {
        Color = color;
        Gradient = null;
    }

    public Paint(Gradient gradient)
    {
        // ColorAt returns this white only when the gradient passed in is null.
        Color = Color.White;
        Gradient = gradient;
    }

    public Color Color { get; }
    public Gradient? Gradient { get; }

    public Color ColorAt(Vector2 point) => Gradient?.ColorAt(point) ?? Color;

    public static implicit operator Paint(Color color) => new(color);
    public static implicit operator Paint(Gradient gradient) => new(gradient);
}
