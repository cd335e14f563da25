using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Mathematics;
using Kova.Engine.Physics;
using Kova.Engine.Ui;
using Kova.Game.Shift;

namespace Kova.Game.Flight;

/// <summary>Sizes the view for the city and the screen's shape and follows the vehicle smoothly.</summary>
public sealed class CameraFollow : Component
{
    public const float BackgroundDepth = 100f;

    /// <summary>The most platforms a view grows to show from top to bottom to keep a city clear of the HUD.</summary>
    public const float MostPlatformsHigh = 7f;

    public SceneObject? target;
    public SceneObject? background;
    public float smoothSpeed = 0.125f;
    public Vector3 offset;
    public Vector3 offsetPortrait;
    public Vector3 offsetLandscape;
    public Vector2 platformSize = new(1.28f, 1.28f);

    /// <summary>
    /// The band at the top of the window the HUD covers, in the HUD's reference units (0: none). With it the
    /// view keeps the city's pads, their customers and bubbles below the band (see <see cref="Frame"/>).
    /// </summary>
    public float hudBand;

    /// <summary>How far above a pad's centre its customer and the customer's bubble reach, in world units.</summary>
    public float customerReach = 1.3f;

    /// <summary>How far below a pad's centre the view must reach to show the pad's deck and letter.</summary>
    public float padDepth = 0.55f;

    private Camera _current = null!;
    private CanvasScaler? _hud;
    private readonly List<Platform> _pads = new();
    private (float Bottom, float Top)? _city;
    private bool _placed;
    private SceneObject? _bodyOf;
    private RigidBody2D? _targetBody;

    protected override void OnCreate()
    {
        _current = Camera.Main(Scene) ?? throw new InvalidOperationException("The scene has no camera.");
        // A scene without a HUD has no band to keep the city under.
        _hud = Scene.FindWithTag("Canvas")?.GetComponent<CanvasScaler>();
    }

    /// <summary>Portrait: six platforms from top to bottom; otherwise six and a half from left to right.</summary>
    public static float OrthographicSize(Vector2 platformSize, int widthPixels, int heightPixels)
    {
        bool portrait = widthPixels < heightPixels;
        return portrait
            ? platformSize.Y * 6f * 0.5f
            : platformSize.X * 6.5f * heightPixels / widthPixels * 0.5f;
    }

    /// <summary>
    /// Frames a city's height below the HUD's band: the view grows from its usual size up to seven platforms
    /// high (a portrait view and the HUD's band) to hold the whole city, and the camera's height is kept where every pad, its
    /// customer and bubble stay clear of the band; a city too tall for that stops the camera at its ends.
    /// Returns the orthographic size and the range of heights the camera may take.
    /// </summary>
    public static (float Size, float Low, float High) Frame(float usualSize, Vector2 platformSize, float cityBottom, float cityTop,
        float bandShare)
    {
        float usable = MathF.Max(0.2f, 1f - bandShare);
        float largest = platformSize.Y * MostPlatformsHigh * 0.5f;
        float needed = (cityTop - cityBottom) / (2f * usable);
        float size = MathF.Max(usualSize, MathF.Min(needed, largest));
        float band = 2f * size * bandShare;
        float low = cityTop + band - size;
        float high = cityBottom + size;
        return low <= high ? (size, low, high) : (size, high, low);
    }

    protected override void OnUpdate()
    {
        bool portrait = _current.PixelWidth < _current.PixelHeight;
        _current.OrthographicSize = OrthographicSize(platformSize, _current.PixelWidth, _current.PixelHeight);
        if (City() is var (bottom, top) && BandShare() is float share)
        {
            _current.OrthographicSize = Frame(_current.OrthographicSize, platformSize, bottom, top, share).Size;
        }
        offset = portrait ? offsetPortrait : offsetLandscape;
        if (background is not null)
        {
            // Rotation about x and y does not exist here; only z turns.
            background.Transform.Rotation = portrait ? 0f : 90f;
            CoverView(portrait);
        }
    }

    // A view grown to frame the city is wider than the picture: the picture grows with it, never shrinks.
    private void CoverView(bool portrait)
    {
        if (background!.GetComponent<SpriteRenderer>()?.Sprite is not Sprite sprite || _current.PixelHeight <= 0)
        {
            return;
        }
        float height = _current.OrthographicSize * 2f;
        float width = height * _current.PixelWidth / _current.PixelHeight;
        Vector2 size = portrait ? sprite.WorldSize : new Vector2(sprite.WorldSize.Y, sprite.WorldSize.X);
        float scale = MathF.Max(1f, MathF.Max(width / size.X, height / size.Y));
        background.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    // The city's height, from its pads once they stand (the shift builds them at its start).
    private (float Bottom, float Top)? City()
    {
        if (_city is not null || hudBand <= 0f)
        {
            return _city;
        }
        Scene.FindComponents(_pads);
        if (_pads.Count == 0)
        {
            return null;
        }
        float bottom = float.MaxValue, top = float.MinValue;
        foreach (Platform pad in _pads)
        {
            float y = pad.Transform.Position.Y;
            bottom = MathF.Min(bottom, y - padDepth);
            top = MathF.Max(top, y + customerReach);
        }
        _city = (bottom, top);
        return _city;
    }

    // The share of the window's height under the HUD's band, as the HUD is drawn now.
    private float? BandShare()
    {
        if (_hud is null || _current.PixelHeight <= 0)
        {
            return null;
        }
        return hudBand * _hud.UniformScale / _current.PixelHeight;
    }

    // A body is drawn between its physics steps, and the view follows what is drawn, so the two never judder apart.
    private Vector3 DrawnPosition(SceneObject followed)
    {
        if (!ReferenceEquals(followed, _bodyOf))
        {
            _bodyOf = followed;
            _targetBody = followed.GetComponent<RigidBody2D>();
        }
        Vector3 position = followed.Transform.Position;
        if (_targetBody is null || !_targetBody.HasBody)
        {
            return position;
        }
        Vector2 drawn = _targetBody.DrawnPosition;
        return new Vector3(drawn.X, drawn.Y, position.Z);
    }

    protected override void OnLateUpdate()
    {
        if (target is null)
        {
            return;
        }
        Vector3 desired = DrawnPosition(target) + offset;
        bool framed = false;
        if (City() is var (bottom, top) && BandShare() is float share)
        {
            var (_, low, high) = Frame(OrthographicSize(platformSize, _current.PixelWidth, _current.PixelHeight), platformSize, bottom, top, share);
            desired.Y = Math.Clamp(desired.Y, low, high);
            framed = true;
        }
        // The first framed view is taken at once, not panned to from where the camera was built.
        Vector3 smoothed = framed && !_placed ? desired : MathUtil.Lerp(_current.Transform.Position, desired, smoothSpeed * Time.DeltaTime);
        _placed |= framed;
        _current.Transform.Position = smoothed;
        if (background is not null)
        {
            background.Transform.Position = new Vector3(smoothed.X, smoothed.Y, BackgroundDepth);
        }
    }
}
