using System.Diagnostics;
using System.Numerics;
using Kova.Desktop.Rendering;
using Raylib_cs;

namespace Kova.Bench;

/// <summary>
/// The yardstick of the render bench: a bare raylib-cs loop in the already open window that draws, each frame,
/// as many textured quads (one texture, each of the game's mean quad area, so the pixels filled match) and
/// glyphs (one font, the game's mean glyph size) as the game did, all quads first, then all glyphs.
/// </summary>
public static class RenderBenchBare
{
    public static List<double> Run(int frames, int quads, int glyphs, float quadSide, float glyphSize, out double drawCalls)
    {
        Raylib.SetTargetFPS(0);
        Image image = Raylib.GenImageChecked(256, 256, 16, 16, Color.SkyBlue, Color.DarkBlue);
        Texture2D texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Font font = Raylib.GetFontDefault();
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        var counter = new BatchCounter();
        var millis = new List<double>(frames);
        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        double tickMillis = 1000.0 / Stopwatch.Frequency;
        long last = Stopwatch.GetTimestamp();
        long calls = 0;
        for (int f = 0; f < frames + 1; f++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            counter.BeginFrame();
            for (int i = 0; i < quads; i++)
            {
                // Spread over the window, moving a little each frame, translucent like the game's sprites.
                float x = Inside(i * 97 + f * 3, width, quadSide), y = Inside(i * 61 + f * 2, height, quadSide);
                counter.Quad(texture.Id, quadSide * quadSide);
                Raylib.DrawTexturePro(texture, source, new Rectangle(x, y, quadSide, quadSide), new Vector2(quadSide / 2f), 0f, new Color(255, 255, 255, 200));
            }
            for (int i = 0; i < glyphs; i++)
            {
                float x = (i * 13 + f) % Math.Max(1, width), y = (i * 29) % Math.Max(1, height);
                counter.Glyph(font.Texture.Id, glyphSize);
                Raylib.DrawTextCodepoint(font, 'A' + i % 26, new Vector2(x, y), glyphSize, Color.White);
            }
            counter.Flush();
            Raylib.EndDrawing();
            long now = Stopwatch.GetTimestamp();
            // The first frame pays for the new texture's upload.
            if (f > 0)
            {
                millis.Add((now - last) * tickMillis);
                calls += counter.DrawCalls;
            }
            last = now;
        }
        Raylib.UnloadTexture(texture);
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
