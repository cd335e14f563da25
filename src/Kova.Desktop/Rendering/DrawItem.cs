using Kova.Engine.Core;

namespace Kova.Desktop.Rendering;

/// <summary>One world drawable of this frame with its sort keys.</summary>
public readonly record struct DrawItem(Component Drawable, int Order, float Z, int Page, int Index);
