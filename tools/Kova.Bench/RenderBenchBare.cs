using System.Numerics;
using Kova.Desktop.Rendering;
using Raylib_cs;

namespace Kova.Bench;

/// <summary>
/// The yardstick of the render bench: a bare raylib-cs frame in the game's window, drawn right after a frame of the
/// game, with as many textured quads and glyph quads as that frame had, in the game's premultiplied blend, from the
/// game's own atlas page (so of the same size, mipmaps and filtering): each quad of the frame's mean screen area
/// drawn from its mean number of texels, each glyph of its mean size from a glyph-sized patch, quads first.
/// </summary>
public sealed class RenderBenchBare
{
    private readonly BatchCounter _counter = new();

    /// <summary>Draws one bare frame and shows it; returns its draw calls as raylib batches them.</summary>
    public int DrawFrame(int f, int quads, int glyphs, float quadSide, float texelSide, float glyphSize, Texture2D page)
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        float texels = Math.Clamp(texelSide, 1f, Math.Min(page.Width, page.Height));
        float glyphTexels = Math.Clamp(glyphSize, 1f, Math.Min(page.Width, page.Height));
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        _counter.BeginFrame();
        for (int i = 0; i < quads; i++)
        {
            // Spread over the window, moving a little each frame, translucent like the game's sprites.
            float x = Inside(i * 97 + f * 3, width, quadSide), y = Inside(i * 61 + f * 2, height, quadSide);
            var source = new Rectangle((i * 389) % Math.Max(1, (int)(page.Width - texels)), (i * 211) % Math.Max(1, (int)(page.Height - texels)), texels, texels);
            _counter.Quad(page.Id, quadSide * quadSide, texels * texels);
            Raylib.DrawTexturePro(page, source, new Rectangle(x, y, quadSide, quadSide), new Vector2(quadSide / 2f), 0f, new Color(200, 200, 200, 200));
        }
        for (int i = 0; i < glyphs; i++)
        {
            float x = (i * 13 + f) % Math.Max(1, width), y = (i * 29) % Math.Max(1, height);
            var source = new Rectangle((i * 157) % Math.Max(1, (int)(page.Width - glyphTexels)), (i * 83) % Math.Max(1, (int)(page.Height - glyphTexels)), glyphTexels, glyphTexels);
            _counter.Glyph(page.Id, glyphSize);
            Raylib.DrawTexturePro(page, source, new Rectangle(x, y, glyphSize, glyphSize), Vector2.Zero, 0f, Color.White);
        }
        Raylib.EndBlendMode();
        _counter.Flush();
        Raylib.EndDrawing();
        return _counter.DrawCalls;
    }

    // A centre that keeps the whole quad in the window when it fits, so every pixel counted is filled.
    private static float Inside(int value, int extent, float side)
    {
        float room = extent - side;
        return room > 1f ? side / 2f + value % (int)room : extent / 2f;
    }
}
