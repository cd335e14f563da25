using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Graphics;

namespace Kova.Game.Flight;

/// <summary>Moves its marker to the middle of one edge of the camera's view when the scene starts.</summary>
public sealed class PositionsBoundary : Component
{
    public string boundaryName = "";

    protected override void OnCreate()
    {
        Camera camera = Camera.Main(Scene) ?? throw new InvalidOperationException("The scene has no camera.");
        Vector2 point = ScreenPoint(boundaryName, camera.PixelWidth, camera.PixelHeight);
        Transform.Position = camera.ScreenToWorld(new Vector3(point, camera.NearClip));
    }

    /// <summary>The middle of the named screen edge in pixels (integer halves); (0, 0) for an unknown name.</summary>
    public static Vector2 ScreenPoint(string name, int width, int height) => name switch
    {
        "xMin" => new Vector2(0, height / 2),
        "xMax" => new Vector2(width, height / 2),
        "yMin" => new Vector2(width / 2, 0),
        "yMax" => new Vector2(width / 2, height),
        _ => Vector2.Zero,
    };
}
