/*
 * Folds platform renderer bounds into one rectangle, which GameManagerTutorial recomputes after
 * adding each platform and the vehicle reads as its play area.
 */
using Kova.Engine.Graphics;
using Kova.Engine.Mathematics;
using Kova.Game.Shift;

namespace Kova.Game.Tutorial;

/// <summary>The play-area rectangle around a set of platforms, reaching half a platform beyond the outer edges.</summary>
public static class TutorialPlayArea
{
    public static Rect Around(IReadOnlyList<Platform> platforms)
    {
        // Starting from zero keeps the world origin inside the area; with no rendered platform the
        // result is an empty rectangle there.
        float minX = 0f, minY = 0f, maxX = 0f, maxY = 0f;
        float sizeX = 0f, sizeY = 0f;
        foreach (Platform platform in platforms)
        {
            Renderer? renderer = platform.GetComponent<Renderer>();
            if (renderer is null)
            {
                continue;
            }
            Bounds b = renderer.Bounds;
            minX = MathF.Min(minX, b.Min.X);
            minY = MathF.Min(minY, b.Min.Y);
            maxX = MathF.Max(maxX, b.Max.X);
            maxY = MathF.Max(maxY, b.Max.Y);
            // Overwritten each pass, so the last rendered platform in the list sets the margin.
            sizeX = b.Size.X;
            sizeY = b.Size.Y;
        }
        // Width adds a whole size, half per side: minX 0, maxX 3, sizeX 2 spans -1 to 4.
        return new Rect(minX - sizeX / 2f, minY - sizeY / 2f, sizeX + maxX - minX, sizeY + maxY - minY);
    }
}
