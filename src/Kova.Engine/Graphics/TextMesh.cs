using System.Numerics;
using Kova.Engine.Mathematics;

namespace Kova.Engine.Graphics;

/// <summary>World-space text centred on its object; its colour is its material colour.</summary>
public sealed class TextMesh : Renderer
{
    public string Text { get; set; } = "";
    /// <summary>Height of a line in world units at scale 1.</summary>
    public float CharacterSize { get; set; } = 0.3f;
    public bool Bold { get; set; }
    public TextAlign Align { get; set; } = TextAlign.Center;

    public override Bounds Bounds => BoundsOfSize(new Vector2(CharacterSize * 0.6f * Text.Length, CharacterSize));
}
