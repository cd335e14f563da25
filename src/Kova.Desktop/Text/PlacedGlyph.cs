using Kova.Engine.Mathematics;

namespace Kova.Desktop.Text;

/// <summary>One laid-out character: where its line box starts (relative to the text block's top-left), its size and style.</summary>
public readonly record struct PlacedGlyph(int Codepoint, float X, float Y, float Size, bool Bold, Color? Color);
