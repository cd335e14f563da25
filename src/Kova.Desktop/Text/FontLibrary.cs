using Kova.Engine.Core;
using Raylib_cs;

namespace Kova.Desktop.Text;

/// <summary>
/// The regular and bold faces, each loaded at a ladder of pixel sizes on first use, so text is drawn from a
/// size at or just above the one asked for and stays crisp at every window size. A face that fails to load
/// falls back to raylib's built-in font. Every font it hands out has premultiplied alpha, like the sprite atlas,
/// so text and sprites share one blend mode and raylib's batches are not broken between them.
/// </summary>
public sealed unsafe class FontLibrary : IDisposable
{
    private static readonly int[] Ladder =
    {
        12, 14, 16, 18, 20, 23, 26, 30, 34, 39, 45, 52, 60, 69, 80, 92, 106, 122, 140, 160, 184, 212, 244, 280, 320,
    };

    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly FontFiles _files;
    private readonly Log _log;
    private readonly Dictionary<int, Font> _loaded = new();
    private bool _reportedFailure;
    private Font? _fallback;

    public FontLibrary(FontFiles files, Log log)
    {
        _files = files;
        _log = log;
        log.Write(files.Describe());
    }

    /// <summary>The font to draw a size with; <paramref name="baseSize"/> is the size it was loaded at.</summary>
    public Font Get(bool bold, float pixelSize, out float baseSize)
    {
        string? path = bold ? _files.Bold : _files.Regular;
        if (path is null)
        {
            Font fallback = Fallback();
            baseSize = fallback.BaseSize;
            return fallback;
        }
        int bucket = LadderIndex(pixelSize);
        int key = bucket * 2 + (bold ? 1 : 0);
        if (!_loaded.TryGetValue(key, out Font font))
        {
            font = Load(path, Ladder[bucket]);
            _loaded[key] = font;
        }
        baseSize = font.BaseSize;
        return font;
    }

    /// <summary>The first ladder step at or above a size (the top step for anything larger).</summary>
    public static int LadderIndex(float pixelSize)
    {
        for (int i = 0; i < Ladder.Length; i++)
        {
            if (Ladder[i] >= pixelSize)
            {
                return i;
            }
        }
        return Ladder.Length - 1;
    }

    public static int LadderSize(int index) => Ladder[index];

    private Font Load(string path, int size)
    {
        Font font;
        byte[] utf8 = System.Text.Encoding.UTF8.GetBytes(path + "\0");
        fixed (byte* file = utf8)
        fixed (int* points = Codepoints)
        {
            font = Raylib.LoadFontEx((sbyte*)file, size, points, Codepoints.Length);
        }
        if (font.GlyphCount == 0 || font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            if (!_reportedFailure)
            {
                _reportedFailure = true;
                _log.Write("Font file could not be loaded, using raylib's built-in font: " + path);
            }
            return Fallback();
        }
        Texture2D straight = font.Texture;
        font.Texture = Premultiplied(straight, TextureFilter.Bilinear);
        Raylib.UnloadTexture(straight);
        return font;
    }

    // raylib's built-in font with a premultiplied copy of its texture; its glyph tables stay raylib's own.
    private Font Fallback()
    {
        if (_fallback is not Font fallback)
        {
            fallback = Raylib.GetFontDefault();
            fallback.Texture = Premultiplied(fallback.Texture, TextureFilter.Point);
            _fallback = fallback;
        }
        return fallback;
    }

    // raylib makes font textures white with coverage in alpha; premultiplied, the colour follows the coverage.
    private static Texture2D Premultiplied(Texture2D texture, TextureFilter filter)
    {
        Image image = Raylib.LoadImageFromTexture(texture);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageAlphaPremultiply(ref image);
        Texture2D result = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(result, filter);
        return result;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        for (int c = 160; c < 256; c++)
        {
            list.Add(c);
        }
        list.AddRange(new[] { 0x152, 0x153, 0x160, 0x161, 0x178, 0x17D, 0x17E, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2717 });
        return list.ToArray();
    }

    public void Dispose()
    {
        uint fallbackId = _fallback?.Texture.Id ?? 0;
        foreach (Font font in _loaded.Values)
        {
            if (font.Texture.Id != fallbackId)
            {
                Raylib.UnloadFont(font);
            }
        }
        _loaded.Clear();
        if (_fallback is Font fallback)
        {
            Raylib.UnloadTexture(fallback.Texture);
            _fallback = null;
        }
    }
}
