using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Mathematics;

namespace Kova.Engine.Graphics;

/// <summary>
/// Emits particles from its object's position along a direction while playing. Particles live in world space:
/// once emitted they no longer follow the object. Stopping ends the emission; live particles finish their life.
/// The particle store is allocated once, so a running system allocates nothing per frame.
/// </summary>
public sealed class ParticleSystem : Component
{
    private static readonly Vector2 WorldGravity = new(0f, -9.81f);

    private Particle[] _particles = new Particle[64];
    private int _count;
    private float _emitDebt;
    private bool _playing;
    private Vector2 _direction = Vector2.UnitY;
    private Random? _random;

    /// <summary>The emission direction (unit vector, world). A zero vector leaves it unchanged.</summary>
    public Vector2 Direction
    {
        get => _direction;
        set => LookAlong(value);
    }

    public bool IsPlaying => _playing;

    /// <summary>Particles emitted per second while playing.</summary>
    public float EmissionRate { get; set; } = 20f;
    /// <summary>World units per second along the direction at emission.</summary>
    public float StartSpeed { get; set; } = 2f;
    /// <summary>Width in degrees of the cone around the direction that particles leave in.</summary>
    public float SpreadAngle { get; set; } = 30f;
    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime { get; set; } = 0.5f;
    public float StartSize { get; set; } = 0.2f;
    public float EndSize { get; set; } = 0.05f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.Clear;
    /// <summary>Share of world gravity (9.81 down) that pulls the particles; 0 is weightless.</summary>
    public float GravityFactor { get; set; }

    /// <summary>The most particles alive at once; setting it drops the live ones.</summary>
    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            _particles = new Particle[Math.Max(1, value)];
            _count = 0;
        }
    }

    /// <summary>The live particles, for drawing.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public void Play() => _playing = true;

    public void Stop()
    {
        _playing = false;
        _emitDebt = 0f;
    }

    /// <summary>Turns the emission to a direction in the world's xy plane (normalized here).</summary>
    public void LookAlong(Vector2 direction)
    {
        float length = direction.Length();
        if (length > 1e-6f)
        {
            _direction = direction / length;
        }
    }

    protected internal override void OnCreate()
    {
        // Looks need no shared seed: a generator of its own keeps the game's random picks unchanged.
#pragma warning disable RS0030 // cosmetic, seeded per system: particles never shift the game's random sequence
        _random = new Random((int)CreationIndex);
#pragma warning restore RS0030
    }

    protected internal override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        Simulate(dt);
        if (_playing)
        {
            Emit(dt);
        }
    }

    private void Simulate(float dt)
    {
        Vector2 gravity = WorldGravity * GravityFactor;
        int i = 0;
        while (i < _count)
        {
            ref Particle p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Keep the live ones packed at the front: the last one takes this slot.
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            Shade(ref p);
            i++;
        }
    }

    private void Emit(float dt)
    {
        _emitDebt += EmissionRate * dt;
        Vector3 origin = Transform.Position;
        while (_emitDebt >= 1f)
        {
            _emitDebt -= 1f;
            if (_count == _particles.Length || !(Lifetime > 0f))
            {
                continue;
            }
            float angle = SpreadAngle * ((float)NextRandom() - 0.5f);
            ref Particle p = ref _particles[_count++];
            p.Position = new Vector2(origin.X, origin.Y);
            p.Velocity = MathUtil.Rotate(_direction, angle) * StartSpeed;
            p.Age = 0f;
            p.Lifetime = Lifetime;
            Shade(ref p);
        }
    }

    private void Shade(ref Particle p)
    {
        float t = Math.Clamp(p.Age / p.Lifetime, 0f, 1f);
        p.Size = StartSize + (EndSize - StartSize) * t;
        p.Color = new Color(
            StartColor.R + (EndColor.R - StartColor.R) * t,
            StartColor.G + (EndColor.G - StartColor.G) * t,
            StartColor.B + (EndColor.B - StartColor.B) * t,
            StartColor.A + (EndColor.A - StartColor.A) * t);
    }

#pragma warning disable RS0030 // as above
    private double NextRandom() => (_random ??= new Random(1)).NextDouble();
#pragma warning restore RS0030
}
