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
        Font font = _fonts.Get(bold && !_fakeBold, pixelSize, out float baseSize);
        int index = Raylib.GetGlyphIndex(font, codepoint);
        float advance = font.Glyphs[index].AdvanceX;
        if (advance <= 0f)
        {
            advance = font.Recs[index].Width;
        }
        return advance * pixelSize / baseSize + (bold && _fakeBold ? pixelSize * 0.04f : 0f);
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
            Font font = _fonts.Get(g.Bold && !_fakeBold, g.Size, out _);
            var at = new Vector2(MathF.Round(topLeft.X + g.X), MathF.Round(topLeft.Y + g.Y));
            Batches?.Glyph(font.Texture.Id, g.Size);
            Raylib.DrawTextCodepoint(font, g.Codepoint, at, g.Size, tint);
            if (g.Bold && _fakeBold)
            {
                Batches?.Glyph(font.Texture.Id, g.Size);
                Raylib.DrawTextCodepoint(font, g.Codepoint, at + new Vector2(MathF.Max(1f, g.Size * 0.04f), 0f), g.Size, tint);
            }
        }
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
