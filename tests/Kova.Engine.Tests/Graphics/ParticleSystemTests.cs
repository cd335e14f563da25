/*
 * Checks emission, motion, ageing and the particle limit of a ParticleSystem in host frames of 0.1
 * s. SceneWithParticles sets round values without spread, so each test can work out counts and
 * positions by hand after calling Play and running frames.
 */
using System.Numerics;
using Kova.Engine.Graphics;
using Kova.Engine.Hosting;

namespace Kova.Engine.Tests.Graphics;

public class ParticleSystemTests
{
    private static (HeadlessHost Host, ParticleSystem Particles) SceneWithParticles()
    {
        var host = new HeadlessHost { FrameTime = 0.1f };
        ParticleSystem particles = null!;
        host.Load("s", scene =>
        {
            particles = scene.CreateObject("blow").AddComponent<ParticleSystem>();
            // At 0.1 s a frame this emits exactly one particle per frame.
            particles.EmissionRate = 10f;
            particles.Lifetime = 1f;
            particles.StartSpeed = 2f;
            particles.SpreadAngle = 0f;
            particles.StartSize = 1f;
            particles.EndSize = 0f;
        });
        particles.Transform.Position = new Vector3(3f, 4f, 0f);
        return (host, particles);
    }

    [Fact]
    public void Emits_along_its_direction_in_world_space_and_particles_die_after_their_lifetime()
    {
        var (host, particles) = SceneWithParticles();
        using var _ = host;
        particles.LookAlong(new Vector2(-5f, 0f));
        // The input has length 5, so the direction is normalized on the way in.
        Assert.Equal(-Vector2.UnitX, particles.Direction);
        Assert.False(particles.IsPlaying);
        host.Frames(3);
        Assert.Equal(0, particles.Particles.Length);

        particles.Play();
        host.Frame();
        Assert.Equal(1, particles.Particles.Length);
        // The new particle sits exactly at the emitter: it is not moved in the frame that emits
        // it.
        Assert.Equal(new Vector2(3f, 4f), particles.Particles[0].Position);
        particles.Transform.Position = new Vector3(100f, 0f, 0f); // emitted ones stay in the world
        host.Frames(5);

        Particle oldest = particles.Particles[0];
        Assert.Equal(6, particles.Particles.Length);
        Assert.Equal(2f, oldest.Position.X, 4);   // 0.5 s at 2 units/s to the left of x = 3
        // Size runs from 1 to 0 over a lifetime of 1 s, so half the life leaves half the size.
        Assert.Equal(0.5f, oldest.Size, 4);
        Assert.Equal(0.5f, oldest.Age, 4);

        particles.Stop();
        host.Frames(9);
        Assert.False(particles.IsPlaying);
        // The newest particle had age 0 at the stop and is now 0.9 s old; the one before it has
        // just reached 1 s and is gone.
        Assert.Equal(1, particles.Particles.Length); // the last one emitted lives on to its end
        host.Frame();
        Assert.Equal(0, particles.Particles.Length);
    }

    [Fact]
    public void Never_holds_more_than_its_maximum_and_gravity_bends_the_path()
    {
        var (host, particles) = SceneWithParticles();
        using var _ = host;
        particles.MaxParticles = 4;
        particles.EmissionRate = 100f;
        particles.GravityFactor = 1f;
        particles.Direction = Vector2.UnitX;
        particles.Play();

        host.Frames(3);

        // Three frames would emit 30 particles, and none is old enough to die within 0.3 s, so
        // only the limit explains four.
        Assert.Equal(4, particles.Particles.Length);
        Assert.True(particles.Particles[0].Velocity.Y < 0f);
    }
}
