using Kova.Desktop.Rendering;

namespace Kova.Desktop.Text;

/// <summary>
/// One glyph of a face at a ladder size: its bitmap's place in the atlas (empty for a blank glyph), where the
/// bitmap sits from the pen at the line's top, and how far the pen then moves, all in pixels of <see cref="BaseSize"/>.
/// </summary>
public readonly record struct GlyphEntry(AtlasEntry Place, float OffsetX, float OffsetY, float Advance, int BaseSize)
{
    public bool IsBlank => Place.Source.Width <= 0f;
}
