using Kova.Engine.Core;
using Raylib_cs;

namespace Kova.Desktop.Text;

/// <summary>
/// The regular and bold faces, each loaded at a ladder of pixel sizes on first use, so text is drawn from a
/// size at or just above the one asked for and stays crisp at every window size. A face that fails to load
/// falls back to raylib's built-in font.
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
            Font fallback = Raylib.GetFontDefault();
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
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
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
        int defaultId = (int)Raylib.GetFontDefault().Texture.Id;
        foreach (Font font in _loaded.Values)
        {
            if (font.Texture.Id != defaultId)
            {
                Raylib.UnloadFont(font);
            }
        }
        _loaded.Clear();
    }
}
