using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Mathematics;
using Kova.Engine.Tweens;

namespace Kova.Engine.Ui;

/// <summary>Something drawn on the canvas: centred on its object, a size in reference units, a colour.</summary>
public abstract class UiElement : Component, IFadeable
{
    public Vector2 Size { get; set; } = new(100f, 100f);
    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }
}
