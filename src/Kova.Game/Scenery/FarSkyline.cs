using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Graphics;

namespace Kova.Game.Scenery;

/// <summary>
/// Keeps the far skyline standing on the bottom of the view whatever the window's shape, sized to a share of
/// the view's height, and sliding a little slower than the camera so that it reads as far away.
/// </summary>
public sealed class FarSkyline : Component
{
    public Camera view = null!;
    /// <summary>How much of the camera's sideways travel the skyline follows (1 = fixed on screen).</summary>
    public float parallax = 0.92f;
    /// <summary>The picture's height as a share of the view's height.</summary>
    public float heightShare = 0.42f;
    public float depth = 90f;

    private SpriteRenderer _renderer = null!;
    private Vector3 _home;

    protected override void OnCreate()
    {
        _renderer = Require<SpriteRenderer>();
        _home = Transform.Position;
    }

    protected override void OnLateUpdate() => Place();

    protected override void OnStart() => Place();

    public static float ScaleFor(Vector2 pictureSize, float viewWidth, float viewHeight, float heightShare) =>
        MathF.Max(viewHeight * heightShare / pictureSize.Y, viewWidth * 1.15f / pictureSize.X);

    private void Place()
    {
        if (_renderer.Sprite is not Sprite sprite || view is null)
        {
            return;
        }
        float viewHeight = view.OrthographicSize * 2f;
        float viewWidth = viewHeight * Host.Screen.Width / Host.Screen.Height;
        Vector2 size = sprite.WorldSize;
        float scale = ScaleFor(size, viewWidth, viewHeight, heightShare);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        Vector3 eye = view.Transform.Position;
        float x = _home.X + (eye.X - _home.X) * parallax;
        // Never let the picture's side come into view.
        float slack = MathF.Max(0f, (size.X * scale - viewWidth) / 2f);
        x = Math.Clamp(x, eye.X - slack, eye.X + slack);
        float bottom = eye.Y - viewHeight / 2f;
        Transform.Position = new Vector3(x, bottom + size.Y * scale / 2f, depth);
    }
}
