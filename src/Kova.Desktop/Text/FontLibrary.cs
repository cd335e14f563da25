using Kova.Desktop.Rendering;
using Kova.Engine.Core;
using Raylib_cs;

namespace Kova.Desktop.Text;

/// <summary>
/// The regular and bold faces, rasterised glyph by glyph on first use at a ladder of pixel sizes (text is drawn
/// from a size at or just above the one asked for and stays crisp at every window size) straight into the sprite
/// atlas, so text and pictures come from one texture and raylib batches them together. A face with no file, or
/// one that fails to load, falls back to raylib's built-in font, drawn from its own (premultiplied) texture.
/// </summary>
public sealed unsafe class FontLibrary : IDisposable
{
    private static readonly int[] Ladder =
    {
        12, 14, 16, 18, 20, 23, 26, 30, 34, 39, 45, 52, 60, 69, 80, 92, 106, 122, 140, 160, 184, 212, 244, 280, 320,
    };

    private static readonly HashSet<int> Codepoints = BuildCodepoints();

    private readonly FontFiles _files;
    private readonly Log _log;
    private readonly SpriteAtlas _atlas;
    private readonly Dictionary<long, GlyphEntry> _glyphs = new();
    private readonly byte[]?[] _faces;
    private readonly bool[] _failed = new bool[2];
    private bool _reportedFailure;
    private int _generation;
    private Font? _fallback;

    /// <param name="faces">The files' bytes, regular then bold, as <see cref="ReadFaces"/> gives them.</param>
    public FontLibrary(FontFiles files, byte[]?[] faces, Log log, SpriteAtlas atlas)
    {
        _files = files;
        _faces = faces;
        _log = log;
        _atlas = atlas;
        log.Write(files.Describe());
    }

    /// <summary>
    /// The bytes of the regular and the bold face (null where there is no file or it cannot be read), read off the
    /// frame thread: the first frame then neither waits on the disk nor on the collection a large array may start.
    /// </summary>
    public static byte[]?[] ReadFaces(FontFiles files) => new[] { Read(files.Regular), Read(files.Bold) };

    private static byte[]? Read(string? path)
    {
        try
        {
            return path is null ? null : File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public SpriteAtlas Atlas => _atlas;

    /// <summary>Glyphs rasterised so far.</summary>
    public int GlyphCount => _glyphs.Count;

    /// <summary>Whether a face is drawn with raylib's built-in font (no usable file).</summary>
    public bool UsesFallback(bool bold) => (bold ? _files.Bold : _files.Regular) is null || _failed[bold ? 1 : 0];

    /// <summary>raylib's built-in font with a premultiplied copy of its texture.</summary>
    public Font Fallback()
    {
        if (_fallback is not Font fallback)
        {
            fallback = Raylib.GetFontDefault();
            fallback.Texture = Premultiplied(fallback.Texture, TextureFilter.Point);
            _fallback = fallback;
        }
        return fallback;
    }

    /// <summary>
    /// A glyph of a face (not one that <see cref="UsesFallback"/>) at the ladder step for a size, rasterised the
    /// first time it is asked for. A character the game does not carry is drawn as "?".
    /// </summary>
    public GlyphEntry Glyph(bool bold, float pixelSize, int codepoint)
    {
        if (_generation != _atlas.Generation)
        {
            // The atlas replaced its pages, glyphs and all.
            _glyphs.Clear();
            _generation = _atlas.Generation;
        }
        int bucket = LadderIndex(pixelSize);
        int face = bold ? 1 : 0;
        long key = ((long)(bucket * 2 + face) << 32) | (uint)codepoint;
        if (!_glyphs.TryGetValue(key, out GlyphEntry glyph))
        {
            glyph = Rasterise(face, Ladder[bucket], Codepoints.Contains(codepoint) ? codepoint : '?');
            _glyphs[key] = glyph;
        }
        return glyph;
    }

    private GlyphEntry Rasterise(int face, int size, int codepoint)
    {
        byte[]? file = _faces[face];
        GlyphInfo* info = null;
        if (file is not null)
        {
            fixed (byte* data = file)
            {
                info = Raylib.LoadFontData(data, file.Length, size, &codepoint, 1, FontType.Default);
            }
        }
        if (info is null)
        {
            Fail(face);
            return new GlyphEntry(default, 0f, 0f, size / 2f, size);
        }
        Image image = info->Image;
        AtlasEntry place = codepoint == ' ' || image.Width <= 0 || image.Height <= 0 || image.Data is null
            ? default
            : _atlas.AddGlyph((byte*)image.Data, image.Width, image.Height);
        float advance = info->AdvanceX > 0 ? info->AdvanceX : image.Width;
        var glyph = new GlyphEntry(place, info->OffsetX, info->OffsetY, advance, size);
        Raylib.UnloadFontData(info, 1);
        return glyph;
    }

    private void Fail(int face)
    {
        _failed[face] = true;
        if (!_reportedFailure)
        {
            _reportedFailure = true;
            _log.Write("Font file could not be loaded, using raylib's built-in font: " + (face == 1 ? _files.Bold : _files.Regular));
        }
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

    private static HashSet<int> BuildCodepoints()
    {
        var list = new HashSet<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        for (int c = 160; c < 256; c++)
        {
            list.Add(c);
        }
        list.UnionWith(new[] { 0x152, 0x153, 0x160, 0x161, 0x178, 0x17D, 0x17E, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2717 });
        return list;
    }

    public void Dispose()
    {
        _glyphs.Clear();
        if (_fallback is Font fallback)
        {
            Raylib.UnloadTexture(fallback.Texture);
            _fallback = null;
        }
    }
}
