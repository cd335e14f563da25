using System.Numerics;

namespace Kova.Desktop.Rendering;

/// <summary>
/// The camera's view as the window draws it: world y up becomes screen y down, the camera's position is the
/// window's centre and the orthographic size is half the window's height in world units.
/// </summary>
public readonly struct WorldView
{
    public WorldView(Vector2 cameraPosition, float orthographicSize, int screenWidth, int screenHeight)
    {
        CameraPosition = cameraPosition;
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        PixelsPerUnit = screenHeight / (2f * MathF.Max(1e-4f, orthographicSize));
    }

    public Vector2 CameraPosition { get; }
    public int ScreenWidth { get; }
    public int ScreenHeight { get; }
    public float PixelsPerUnit { get; }

    /// <summary>A world point in window pixels, origin top-left.</summary>
    public Vector2 ToScreen(Vector2 world) => new(
        (world.X - CameraPosition.X) * PixelsPerUnit + ScreenWidth / 2f,
        ScreenHeight / 2f - (world.Y - CameraPosition.Y) * PixelsPerUnit);

    /// <summary>A window pixel (origin top-left) in world units.</summary>
    public Vector2 ToWorld(Vector2 screen) => new(
        CameraPosition.X + (screen.X - ScreenWidth / 2f) / PixelsPerUnit,
        CameraPosition.Y + (ScreenHeight / 2f - screen.Y) / PixelsPerUnit);

    /// <summary>A counter-clockwise world rotation as raylib's clockwise screen rotation.</summary>
    public static float ToScreenRotation(float worldDegrees) => -worldDegrees;

    /// <summary>A bottom-left-origin screen y (the engine's) as a top-left-origin one (raylib's), or back.</summary>
    public static float FlipY(float y, int screenHeight) => screenHeight - y;
}
