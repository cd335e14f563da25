/*
 * Reads glyph advances from the font files once, at a base size of 64 pixels, and scales them to
 * whatever size a layout asks for. Load picks the files and decides whether bold has a face of its
 * own; Advance then only looks widths up. LayoutProbe measures texts through the Shared instance.
 */
using Kova.Desktop.Text;
using Raylib_cs;

namespace Kova.Desktop.Tests.Scenes;

/// <summary>
/// The advances of the game's own font files, read on the CPU (no window needed), so headless layouts are
/// measured with the widths the window will draw. Bold falls back to the regular face widened as the painter does.
/// </summary>
public sealed unsafe class FileGlyphMetrics : IGlyphMetrics
{
    private const int BaseSize = 64;
    private readonly Dictionary<int, float> _regular;
    private readonly Dictionary<int, float> _bold;
    private readonly bool _fakeBold;

    private FileGlyphMetrics(Dictionary<int, float> regular, Dictionary<int, float> bold, bool fakeBold)
    {
        _regular = regular;
        _bold = bold;
        _fakeBold = fakeBold;
    }

    public static FileGlyphMetrics Shared { get; } = Load();

    public float Advance(int codepoint, bool bold, float pixelSize)
    {
        Dictionary<int, float> face = bold && !_fakeBold ? _bold : _regular;
        // A character outside the table takes the width of the question mark, so that one must be
        // in each face.
        float advance = face.TryGetValue(codepoint, out float a) ? a : face['?'];
        // An advance of 32 at 16 pixels gives 32 * 16 / 64 = 8; faked bold adds 16 * 0.04, making
        // 8.64.
        return advance * pixelSize / BaseSize + (bold && _fakeBold ? pixelSize * 0.04f : 0f);
    }

    private static FileGlyphMetrics Load()
    {
        FontFiles files = FontChoice.ChooseForThisBuild();
        if (files.Regular is null)
        {
            throw new InvalidOperationException("No font file to measure with.");
        }
        Dictionary<int, float> regular = Read(files.Regular);
        // The same path for both faces counts as no bold, otherwise bold text would be measured
        // without the widening.
        bool fakeBold = files.Bold is null || files.Bold == files.Regular;
        return new FileGlyphMetrics(regular, fakeBold ? regular : Read(files.Bold!), fakeBold);
    }

    private static Dictionary<int, float> Read(string path)
    {
        byte[] data = File.ReadAllBytes(path);
        // Covers code points 32 to 591, which is 560 glyphs.
        int[] codepoints = new int[0x250 - 32];
        for (int i = 0; i < codepoints.Length; i++)
        {
            codepoints[i] = 32 + i;
        }
        var advances = new Dictionary<int, float>();
        fixed (byte* bytes = data)
        fixed (int* cps = codepoints)
        {
            GlyphInfo* glyphs = Raylib.LoadFontData(bytes, data.Length, BaseSize, cps, codepoints.Length, FontType.Default);
            for (int i = 0; i < codepoints.Length; i++)
            {
                // A glyph without a positive advance falls back to the width of its picture.
                advances[glyphs[i].Value] = glyphs[i].AdvanceX > 0 ? glyphs[i].AdvanceX : glyphs[i].Image.Width;
            }
            // The glyphs are native memory; their widths are copied out above, so they can be
            // released here.
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
        return advances;
    }
}
