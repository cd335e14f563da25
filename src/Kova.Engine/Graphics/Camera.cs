using System.Numerics;
using Kova.Engine.Core;

namespace Kova.Engine.Graphics;

/// <summary>
/// An orthographic camera looking down -z at its object's x and y. Screen points are pixels with the origin
/// at the bottom-left; the orthographic size is half the view's height in world units.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 5f;
    public float NearClip { get; set; } = 0.3f;
    public Mathematics.Color Background { get; set; } = new(0.1f, 0.1f, 0.2f);

    public int PixelWidth => Host.Screen.Width;
    public int PixelHeight => Host.Screen.Height;

    /// <summary>World units per pixel.</summary>
    public float UnitsPerPixel => OrthographicSize * 2f / PixelHeight;

    /// <summary>What the camera shows, in world units.</summary>
    public Mathematics.Rect ViewRect
    {
        get
        {
            Vector3 p = Transform.Position;
            float halfHeight = OrthographicSize;
            float halfWidth = OrthographicSize * PixelWidth / PixelHeight;
            return new Mathematics.Rect(p.X - halfWidth, p.Y - halfHeight, halfWidth * 2f, halfHeight * 2f);
        }
    }

    /// <summary>The scene's main camera: the first camera made.</summary>
    public static Camera? Main(Scene scene) => scene.MainCamera;

    /// <summary>Converts (x, y) pixels and a distance in front of the camera into a world point.</summary>
    public Vector3 ScreenToWorld(Vector3 screen)
    {
        Vector3 p = Transform.Position;
        float upp = UnitsPerPixel;
        return new Vector3(
            p.X + (screen.X - PixelWidth / 2f) * upp,
            p.Y + (screen.Y - PixelHeight / 2f) * upp,
            p.Z + screen.Z);
    }

    /// <summary>Converts a world point into pixels (origin bottom-left); z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        Vector3 p = Transform.Position;
        float ppu = 1f / UnitsPerPixel;
        return new Vector3(
            (world.X - p.X) * ppu + PixelWidth / 2f,
            (world.Y - p.Y) * ppu + PixelHeight / 2f,
            world.Z - p.Z);
    }
}
