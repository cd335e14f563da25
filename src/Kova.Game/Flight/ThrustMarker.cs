using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Game.Art;

namespace Kova.Game.Flight;

/// <summary>
/// The mark at the press point while the taxi thrusts: a ring, a disc that fills it as the push grows, and a
/// yellow disc with a chevron while the push lifts the taxi against its weight. It shows the force the flight
/// model applies, so a press too far below to lift reads as such; a steering key's press shows the same.
/// </summary>
public sealed class ThrustMarker : Component
{
    /// <summary>The least size of the disc, so that a faint push still shows.</summary>
    public const float LeastFill = 0.2f;

    public SpriteRenderer ring = null!;
    public SpriteRenderer fill = null!;
    public SpriteRenderer lift = null!;

    /// <summary>The push shown, 0 to 1 of the strongest.</summary>
    public float Strength { get; private set; }

    /// <summary>True while the shown push lifts the taxi.</summary>
    public bool Lifts { get; private set; }

    public bool Shown => ring.Enabled;

    /// <summary>Shows the push <paramref name="force"/> of a press at <paramref name="at"/> (world units).</summary>
    public void Show(Vector2 at, Vector2 force, float weight, float fullPush)
    {
        Strength = Math.Clamp(force.Length() / fullPush, 0f, 1f);
        Lifts = force.Y > weight;
        Transform.Position = new Vector3(at, -4f);
        ring.Enabled = true;
        fill.Enabled = true;
        lift.Enabled = Lifts;
        float size = LeastFill + (1f - LeastFill) * Strength;
        fill.Transform.LocalScale = new Vector3(size, size, 1f);
        fill.Color = Lifts ? Palette.TaxiYellow.WithAlpha(0.85f) : Palette.Paper.WithAlpha(0.4f);
    }

    public void Hide()
    {
        ring.Enabled = false;
        fill.Enabled = false;
        lift.Enabled = false;
        Strength = 0f;
        Lifts = false;
    }
}
