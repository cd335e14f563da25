using Kova.Engine.Core;

namespace Kova.Game.Flight;

/// <summary>Moves its marker to the middle of one edge of the camera's view when the scene starts.</summary>
public sealed class PositionsBoundary : Component
{
    public string boundaryName = "";
}
