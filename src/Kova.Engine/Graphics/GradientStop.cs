using Kova.Engine.Mathematics;

namespace Kova.Engine.Graphics;

/// <summary>A colour at an offset (0 to 1) along a gradient.</summary>
public readonly record struct GradientStop(float Offset, Color Color);
