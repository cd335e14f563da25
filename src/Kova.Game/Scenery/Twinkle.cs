using Kova.Engine.Core;
using Kova.Engine.Graphics;

namespace Kova.Game.Scenery;

/// <summary>Makes a sprite's light rise and fall slowly, like a star through the air.</summary>
public sealed class Twinkle : Component
{
    public float speed = 1.5f;
    public float phase;
    /// <summary>The faintest the light gets, as a share of full.</summary>
    public float low = 0.35f;

    private Renderer _renderer = null!;
    private float _time;

    protected override void OnCreate()
    {
        _renderer = Require<Renderer>();
        _renderer.Ambient = true;
    }

    protected override void OnUpdate()
    {
        _time += Time.DeltaTime;
        _renderer.Alpha = Level(_time * speed + phase, low);
    }

    /// <summary>A smooth wave between <paramref name="low"/> and 1.</summary>
    public static float Level(float angle, float low) => low + (1f - low) * (0.5f + 0.5f * MathF.Sin(angle));
}
