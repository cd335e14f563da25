using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Mathematics;

namespace Kova.Engine.Graphics;

/// <summary>Something drawn in the world: a colour (its material colour, opacity included) and a sorting order.</summary>
public abstract class Renderer : Component, Tweens.IFadeable
{
    public Color Color { get; set; } = Color.White;
    /// <summary>Higher orders draw on top; equal orders draw back to front by z (larger z is farther).</summary>
    public int SortingOrder { get; set; }

    /// <summary>
    /// A slow, endless change of what this draws (a twinkle, a drifting cloud) that is scenery, not news: a host may
    /// show it at a lower rate on a screen where nothing else moves.
    /// </summary>
    public bool Ambient { get; set; }

    /// <summary>World-space bounds of what is drawn, scale and position included.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>The opacity, as tweens fade it.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    protected Bounds BoundsOfSize(Vector2 localSize)
    {
        Vector3 scale = Transform.LossyScale;
        Vector3 p = Transform.Position;
        return new Bounds(new Vector2(p.X, p.Y), new Vector2(MathF.Abs(localSize.X * scale.X), MathF.Abs(localSize.Y * scale.Y)));
    }
}
