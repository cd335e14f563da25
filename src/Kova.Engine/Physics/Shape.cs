using Kova.Engine.Core;

namespace Kova.Engine.Physics;

/// <summary>A physics shape on an object; a trigger reports overlaps without blocking.</summary>
public abstract class Shape : Component
{
    public bool IsTrigger { get; set; }
}
