using System.Numerics;
using Kova.Engine.Core;

namespace Kova.Game.Flight;

/// <summary>Sizes the view for the city and the screen's shape and follows the vehicle smoothly.</summary>
public sealed class CameraFollow : Component
{
    public SceneObject? target;
    public SceneObject? background;
    public float smoothSpeed = 0.125f;
    public Vector3 offset;
    public Vector3 offsetPortrait;
    public Vector3 offsetLandscape;
    public Vector2 platformSize = new(1.28f, 1.28f);
}
