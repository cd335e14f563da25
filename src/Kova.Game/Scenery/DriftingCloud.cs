using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Graphics;

namespace Kova.Game.Scenery;

/// <summary>A cloud that drifts sideways across the view at a fixed height share and comes back in on the other side.</summary>
public sealed class DriftingCloud : Component
{
    public Camera view = null!;
    /// <summary>Units a second; negative drifts left.</summary>
    public float speed = 0.08f;
    /// <summary>Height in the view, from 0 (bottom) to 1 (top).</summary>
    public float heightInView = 0.6f;
    /// <summary>Where in its lap the cloud starts, from 0 to 1.</summary>
    public float start;
    public float depth = 95f;

    private SpriteRenderer _renderer = null!;
    private float _travelled;

    protected override void OnCreate()
    {
        _renderer = Require<SpriteRenderer>();
        _renderer.Ambient = true;
    }

    protected override void OnLateUpdate()
    {
        _travelled += speed * Time.DeltaTime;
        Place();
    }

    protected override void OnStart() => Place();

    /// <summary>The cloud's offset from the view's centre after travelling a distance on a lap of a given length.</summary>
    public static float Offset(float travelled, float lap)
    {
        float t = travelled % lap;
        if (t < 0f)
        {
            t += lap;
        }
        return t - lap / 2f;
    }

    private void Place()
    {
        if (_renderer.Sprite is not Sprite sprite || view is null)
        {
            return;
        }
        float viewHeight = view.OrthographicSize * 2f;
        float viewWidth = viewHeight * Host.Screen.Width / Host.Screen.Height;
        float width = sprite.WorldSize.X * Transform.LocalScale.X;
        float lap = viewWidth + width;
        Vector3 eye = view.Transform.Position;
        float x = eye.X + Offset(_travelled + start * lap, lap);
        float y = eye.Y - viewHeight / 2f + viewHeight * heightInView;
        Transform.Position = new Vector3(x, y, depth);
    }
}
