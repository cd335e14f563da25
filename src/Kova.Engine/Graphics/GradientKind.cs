/*
 * Selects how a gradient's OffsetAt places a point: axis projection or distance.
 */
namespace Kova.Engine.Graphics;

public enum GradientKind
{
    Linear,
    Radial,
}
