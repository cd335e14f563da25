using Kova.Engine.Graphics;

namespace Kova.Desktop.Rendering;

/// <summary>Draws a particle system's live particles as soft dots.</summary>
public static class ParticlePainter
{
    public static void Draw(ParticleSystem system, WorldView view, SpriteAtlas atlas, SceneRenderer renderer)
    {
    }
}
