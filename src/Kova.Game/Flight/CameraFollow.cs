using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Mathematics;

namespace Kova.Game.Flight;

/// <summary>Sizes the view for the city and the screen's shape and follows the vehicle smoothly.</summary>
public sealed class CameraFollow : Component
{
    public const float BackgroundDepth = 100f;

    public SceneObject? target;
    public SceneObject? background;
    public float smoothSpeed = 0.125f;
    public Vector3 offset;
    public Vector3 offsetPortrait;
    public Vector3 offsetLandscape;
    public Vector2 platformSize = new(1.28f, 1.28f);

    private Camera _current = null!;

    protected override void OnCreate()
    {
        _current = Camera.Main(Scene) ?? throw new InvalidOperationException("The scene has no camera.");
    }

    /// <summary>Portrait: six platforms from top to bottom; otherwise six and a half from left to right.</summary>
    public static float OrthographicSize(Vector2 platformSize, int widthPixels, int heightPixels)
    {
        bool portrait = widthPixels < heightPixels;
        return portrait
            ? platformSize.Y * 6f * 0.5f
            : platformSize.X * 6.5f * heightPixels / widthPixels * 0.5f;
    }

    protected override void OnUpdate()
    {
        bool portrait = _current.PixelWidth < _current.PixelHeight;
        _current.OrthographicSize = OrthographicSize(platformSize, _current.PixelWidth, _current.PixelHeight);
        offset = portrait ? offsetPortrait : offsetLandscape;
        if (background is not null)
        {
            // Rotation about x and y does not exist here; only z turns.
            background.Transform.Rotation = portrait ? 0f : 90f;
        }
    }

    protected override void OnLateUpdate()
    {
        if (target is null)
        {
            return;
        }
        Vector3 desired = target.Transform.Position + offset;
        Vector3 smoothed = MathUtil.Lerp(_current.Transform.Position, desired, smoothSpeed * Time.DeltaTime);
        _current.Transform.Position = smoothed;
        if (background is not null)
        {
            background.Transform.Position = new Vector3(smoothed.X, smoothed.Y, BackgroundDepth);
        }
    }
}
