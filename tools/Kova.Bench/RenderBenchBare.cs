using System.Diagnostics;
using System.Numerics;
using Kova.Desktop.Rendering;
using Raylib_cs;

namespace Kova.Bench;

/// <summary>
/// The yardstick of the render bench: a bare raylib-cs loop in the already open window that draws, each frame, as
/// many textured quads and glyph quads as the game did, in the game's premultiplied blend, from the game's own
/// atlas page (so of the same size, mipmaps and filtering): each quad of the game's mean screen area drawn from
/// the game's mean number of texels, each glyph of its mean size from a glyph-sized patch, quads first.
/// </summary>
public static class RenderBenchBare
{
    public static List<double> Run(int frames, int quads, int glyphs, float quadSide, float texelSide, float glyphSize, Texture2D page,
        out double drawCalls)
    {
        Raylib.SetTargetFPS(0);
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        var counter = new BatchCounter();
        var millis = new List<double>(frames);
        float texels = Math.Clamp(texelSide, 1f, Math.Min(page.Width, page.Height));
        float glyphTexels = Math.Clamp(glyphSize, 1f, Math.Min(page.Width, page.Height));
        double tickMillis = 1000.0 / Stopwatch.Frequency;
        long last = Stopwatch.GetTimestamp();
        long calls = 0;
        for (int f = 0; f < frames + 1; f++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            counter.BeginFrame();
            for (int i = 0; i < quads; i++)
            {
                // Spread over the window, moving a little each frame, translucent like the game's sprites.
                float x = Inside(i * 97 + f * 3, width, quadSide), y = Inside(i * 61 + f * 2, height, quadSide);
                var source = new Rectangle((i * 389) % Math.Max(1, (int)(page.Width - texels)), (i * 211) % Math.Max(1, (int)(page.Height - texels)), texels, texels);
                counter.Quad(page.Id, quadSide * quadSide, texels * texels);
                Raylib.DrawTexturePro(page, source, new Rectangle(x, y, quadSide, quadSide), new Vector2(quadSide / 2f), 0f, new Color(200, 200, 200, 200));
            }
            for (int i = 0; i < glyphs; i++)
            {
                float x = (i * 13 + f) % Math.Max(1, width), y = (i * 29) % Math.Max(1, height);
                var source = new Rectangle((i * 157) % Math.Max(1, (int)(page.Width - glyphTexels)), (i * 83) % Math.Max(1, (int)(page.Height - glyphTexels)), glyphTexels, glyphTexels);
                counter.Glyph(page.Id, glyphSize);
                Raylib.DrawTexturePro(page, source, new Rectangle(x, y, glyphSize, glyphSize), Vector2.Zero, 0f, Color.White);
            }
            Raylib.EndBlendMode();
            counter.Flush();
            Raylib.EndDrawing();
            long now = Stopwatch.GetTimestamp();
            // The first frame settles the window after the game's last one.
            if (f > 0)
            {
                millis.Add((now - last) * tickMillis);
                calls += counter.DrawCalls;
            }
            last = now;
        }
        drawCalls = frames > 0 ? (double)calls / frames : 0;
        return millis;
    }

    // A centre that keeps the whole quad in the window when it fits, so every pixel counted is filled.
    private static float Inside(int value, int extent, float side)
    {
        float room = extent - side;
        return room > 1f ? side / 2f + value % (int)room : extent / 2f;
    }
}
