using System.Numerics;
using Kova.Desktop.Rendering;
using Kova.Engine.Graphics;
using Kova.Engine.Ui;
using Raylib_cs;
using EngineColor = Kova.Engine.Mathematics.Color;

namespace Kova.Desktop.Text;

/// <summary>
/// Draws text blocks through raylib glyph by glyph from layouts cached per owner (a label, a text mesh, an
/// overlay slot), so steady frames neither marshal strings nor allocate.
/// </summary>
public sealed unsafe class TextPainter : IGlyphMetrics
{
    private readonly FontLibrary _fonts;
    private readonly bool _fakeBold;
    private readonly Dictionary<object, TextLayout> _layouts = new(ReferenceEqualityComparer.Instance);

    public TextPainter(FontLibrary fonts, FontFiles files)
    {
        _fonts = fonts;
        _fakeBold = files.Bold is null || files.Bold == files.Regular;
    }

    /// <summary>Where each glyph quad is counted (the renderer's draw-call counter), if anywhere.</summary>
    public BatchCounter? Batches { get; set; }

    /// <summary>Drops every cached layout (a new scene brings new owners).</summary>
    public void Clear() => _layouts.Clear();

    public float Advance(int codepoint, bool bold, float pixelSize)
    {
        bool face = bold && !_fakeBold;
        float extra = bold && _fakeBold ? pixelSize * 0.04f : 0f;
        if (_fonts.UsesFallback(face))
        {
            Font font = _fonts.Fallback();
            int index = Raylib.GetGlyphIndex(font, codepoint);
            float width = font.Glyphs[index].AdvanceX > 0 ? font.Glyphs[index].AdvanceX : font.Recs[index].Width;
            return width * pixelSize / font.BaseSize + extra;
        }
        GlyphEntry glyph = _fonts.Glyph(face, pixelSize, codepoint);
        return glyph.Advance * pixelSize / glyph.BaseSize + extra;
    }

    /// <summary>The layout of plain text for an owner, rebuilt only when something changed.</summary>
    public TextLayout Plain(object owner, string text, float pixelSize, bool bold, TextAlign align)
    {
        TextLayout layout = LayoutFor(owner);
        if (!layout.Matches(text, pixelSize, bold, align))
        {
            layout.Build(text, pixelSize, bold, align, this);
        }
        return layout;
    }

    /// <summary>The layout of a rich-text label at a scale of pixels per reference unit, wrapped to a width in pixels.</summary>
    public TextLayout Rich(RichTextLabel label, float unitScale, float maxWidth)
    {
        TextLayout layout = LayoutFor(label);
        IReadOnlyList<TextRun> runs = label.Runs;
        float size = label.FontSize * unitScale;
        if (!layout.Matches(runs, size, label.Bold, label.Align, maxWidth))
        {
            layout.Build(runs, size, unitScale, label.Bold, label.Align, this, maxWidth);
        }
        return layout;
    }

    /// <summary>Draws a layout with its top-left corner at a screen point (pixels, y down).</summary>
    public void Draw(TextLayout layout, Vector2 topLeft, EngineColor color)
    {
        IReadOnlyList<PlacedGlyph> glyphs = layout.Glyphs;
        for (int i = 0; i < glyphs.Count; i++)
        {
            PlacedGlyph g = glyphs[i];
            if (g.Codepoint == ' ')
            {
                continue;
            }
            EngineColor c = g.Color is EngineColor own ? own with { A = own.A * color.A } : color;
            if (c.A <= 0.002f)
            {
                continue;
            }
            Raylib_cs.Color tint = ToPremultiplied(c);
            var at = new Vector2(MathF.Round(topLeft.X + g.X), MathF.Round(topLeft.Y + g.Y));
            bool face = g.Bold && !_fakeBold;
            DrawGlyph(g.Codepoint, face, at, g.Size, tint);
            if (g.Bold && _fakeBold)
            {
                DrawGlyph(g.Codepoint, face, at + new Vector2(MathF.Max(1f, g.Size * 0.04f), 0f), g.Size, tint);
            }
        }
    }

    // As raylib draws a glyph from a font, but from the atlas: its bitmap with a pixel of clear border, scaled
    // from its ladder size, placed by its offsets from the pen.
    private void DrawGlyph(int codepoint, bool bold, Vector2 at, float size, Raylib_cs.Color tint)
    {
        if (_fonts.UsesFallback(bold))
        {
            Font font = _fonts.Fallback();
            Batches?.Glyph(font.Texture.Id, size);
            Raylib.DrawTextCodepoint(font, codepoint, at, size, tint);
            return;
        }
        GlyphEntry glyph = _fonts.Glyph(bold, size, codepoint);
        if (glyph.IsBlank)
        {
            return;
        }
        float scale = size / glyph.BaseSize;
        Rectangle bitmap = glyph.Place.Source;
        var source = new Rectangle(bitmap.X - 1f, bitmap.Y - 1f, bitmap.Width + 2f, bitmap.Height + 2f);
        var dest = new Rectangle(at.X + (glyph.OffsetX - 1f) * scale, at.Y + (glyph.OffsetY - 1f) * scale, source.Width * scale, source.Height * scale);
        Texture2D page = _fonts.Atlas.Page(glyph.Place.Page);
        Batches?.Glyph(page.Id, size);
        Raylib.DrawTexturePro(page, source, dest, Vector2.Zero, 0f, tint);
    }

    /// <summary>Premultiplied raylib colour: text is drawn in the premultiplied blend, like sprites, from premultiplied fonts.</summary>
    public static Raylib_cs.Color ToPremultiplied(EngineColor c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new Raylib_cs.Color(
            (byte)(Math.Clamp(c.R, 0f, 1f) * a * 255f + 0.5f),
            (byte)(Math.Clamp(c.G, 0f, 1f) * a * 255f + 0.5f),
            (byte)(Math.Clamp(c.B, 0f, 1f) * a * 255f + 0.5f),
            (byte)(a * 255f + 0.5f));
    }

    /// <summary>Straight-alpha raylib colour.</summary>
    public static Raylib_cs.Color ToRaylib(EngineColor c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    private TextLayout LayoutFor(object owner)
    {
        if (!_layouts.TryGetValue(owner, out TextLayout? layout))
        {
            layout = new TextLayout();
            _layouts[owner] = layout;
        }
        return layout;
    }
}
