using System.Numerics;
using Kova.Engine.Graphics;
using Kova.Engine.Mathematics;

namespace Kova.Desktop.Rendering;

/// <summary>Draws a particle system's live particles as soft dots of their size and colour.</summary>
public static class ParticlePainter
{
    /// <summary>A white disc fading to clear at its rim; added to the atlas at start-up.</summary>
    public static readonly Sprite SoftDot = new("desktop/soft_dot", 64, 64, 64f,
        new VectorImage(64, 64).Circle(32f, 32f, 32f, Gradient.Radial(new Vector2(32f, 32f), 32f,
            new GradientStop(0f, Color.White), new GradientStop(0.45f, Color.White.WithAlpha(0.7f)), new GradientStop(1f, Color.White.WithAlpha(0f)))));

    public static void Draw(ParticleSystem system, WorldView view, SpriteAtlas atlas, SceneRenderer renderer)
    {
        ReadOnlySpan<Particle> particles = system.Particles;
        if (particles.Length == 0)
        {
            return;
        }
        AtlasEntry dot = atlas.Get(SoftDot);
        foreach (ref readonly Particle p in particles)
        {
            float size = p.Size * view.PixelsPerUnit;
            if (size < 0.5f || p.Color.A <= 0.002f)
            {
                continue;
            }
            renderer.DrawQuad(dot, view.ToScreen(p.Position), new Vector2(size, size), 0f, false, false, p.Color);
        }
    }
}
