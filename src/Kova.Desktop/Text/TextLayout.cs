using System.Numerics;
using Kova.Engine.Graphics;
using Kova.Engine.Mathematics;
using Kova.Engine.Ui;

namespace Kova.Desktop.Text;

/// <summary>
/// The glyphs of one text block, laid out once and kept until its text, size or alignment changes: lines
/// stack downward, each aligned within the widest line, and the block is then centred by the painter.
/// </summary>
public sealed class TextLayout
{
    private const float LineSpacing = 1.15f;

    private readonly List<PlacedGlyph> _glyphs = new();
    private readonly List<(int First, int Count, float Width, float Height)> _lines = new();

    public object? Source { get; private set; }
    public float PixelSize { get; private set; }
    public bool Bold { get; private set; }
    public TextAlign Align { get; private set; }
    public Vector2 Size { get; private set; }
    public IReadOnlyList<PlacedGlyph> Glyphs => _glyphs;

    /// <summary>Lines longer than this many pixels wrap at a space; 0 never wraps.</summary>
    public float MaxWidth { get; private set; }

    public bool Matches(object source, float pixelSize, bool bold, TextAlign align, float maxWidth = 0f) =>
        ReferenceEquals(Source, source) && MathF.Abs(PixelSize - pixelSize) < 0.01f && Bold == bold && Align == align
        && MathF.Abs(MaxWidth - maxWidth) < 0.5f;

    /// <summary>Lays out plain text (line breaks split lines).</summary>
    public void Build(string text, float pixelSize, bool bold, TextAlign align, IGlyphMetrics metrics, float maxWidth = 0f)
    {
        Begin(text, pixelSize, bold, align, maxWidth);
        AppendText(text, pixelSize, bold, null, metrics);
        Finish();
    }

    /// <summary>Lays out styled runs; sizes are in reference units times <paramref name="unitScale"/> pixels.</summary>
    public void Build(IReadOnlyList<TextRun> runs, float pixelSize, float unitScale, bool bold, TextAlign align, IGlyphMetrics metrics,
        float maxWidth = 0f)
    {
        Begin(runs, pixelSize, bold, align, maxWidth);
        foreach (TextRun run in runs)
        {
            float size = run.Size is float s ? s * unitScale : pixelSize;
            if (run.IsLineBreak)
            {
                NoteHeight(size);
                NewLine();
                continue;
            }
            AppendText(run.Text, size, bold || run.Bold, run.Color, metrics);
        }
        Finish();
    }

    private float _x;
    private float _lineHeight;
    private int _lineFirst;

    private void Begin(object source, float pixelSize, bool bold, TextAlign align, float maxWidth)
    {
        Source = source;
        MaxWidth = maxWidth;
        PixelSize = pixelSize;
        Bold = bold;
        Align = align;
        _glyphs.Clear();
        _lines.Clear();
        _x = 0f;
        _lineHeight = 0f;
        _lineFirst = 0;
    }

    private void AppendText(string text, float size, bool bold, Color? color, IGlyphMetrics metrics)
    {
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            if (cp == '\n')
            {
                NoteHeight(size);
                NewLine();
                continue;
            }
            if (cp == '\r')
            {
                continue;
            }
            NoteHeight(size);
            float advance = metrics.Advance(cp, bold, size);
            if (MaxWidth > 0f && cp != ' ' && _x + advance > MaxWidth)
            {
                WrapAtLastSpace(cp);
                // The new line is as tall as the glyph that opens it, also when nothing was carried onto it.
                NoteHeight(size);
            }
            _glyphs.Add(new PlacedGlyph(cp, _x, 0f, size, bold, color));
            _x += advance;
        }
    }

    // Ends the line at its last space and carries the word after it onto a new line. A space before "!" or "?"
    // (the game's "PERFECT LANDING !") is no place to break: the mark would open a line of its own.
    private void WrapAtLastSpace(int incoming)
    {
        int space = -1;
        for (int g = _glyphs.Count - 1; g > _lineFirst; g--)
        {
            int next = g + 1 < _glyphs.Count ? _glyphs[g + 1].Codepoint : incoming;
            if (_glyphs[g].Codepoint == ' ' && next != '!' && next != '?')
            {
                space = g;
                break;
            }
        }
        if (space < 0)
        {
            return;
        }
        float lineWidth = _glyphs[space].X;
        _glyphs.RemoveAt(space);
        float lineHeight = 0f, carriedHeight = 0f;
        for (int g = _lineFirst; g < space; g++)
        {
            lineHeight = MathF.Max(lineHeight, _glyphs[g].Size);
        }
        float shift = space < _glyphs.Count ? _glyphs[space].X : _x;
        for (int g = space; g < _glyphs.Count; g++)
        {
            carriedHeight = MathF.Max(carriedHeight, _glyphs[g].Size);
            _glyphs[g] = _glyphs[g] with { X = _glyphs[g].X - shift };
        }
        _lines.Add((_lineFirst, space - _lineFirst, lineWidth, MathF.Max(lineHeight, 1f) * LineSpacing));
        _lineFirst = space;
        _x -= shift;
        _lineHeight = carriedHeight;
    }

    private void NoteHeight(float size) => _lineHeight = MathF.Max(_lineHeight, size);

    private void NewLine()
    {
        _lines.Add((_lineFirst, _glyphs.Count - _lineFirst, _x, _lineHeight * LineSpacing));
        _lineFirst = _glyphs.Count;
        _x = 0f;
        _lineHeight = 0f;
    }

    private void Finish()
    {
        if (_glyphs.Count > _lineFirst || _lines.Count == 0)
        {
            NoteHeight(_lines.Count == 0 && _glyphs.Count == 0 ? PixelSize : 0f);
            NewLine();
        }
        float width = 0f, height = 0f;
        foreach (var line in _lines)
        {
            width = MathF.Max(width, line.Width);
        }
        foreach (var line in _lines)
        {
            float shift = Align switch
            {
                TextAlign.Left => 0f,
                TextAlign.Right => width - line.Width,
                _ => (width - line.Width) / 2f,
            };
            for (int g = line.First; g < line.First + line.Count; g++)
            {
                PlacedGlyph glyph = _glyphs[g];
                // Smaller glyphs sit on the line's baseline, roughly: drop them by the size difference.
                float drop = (line.Height / LineSpacing - glyph.Size) * 0.8f;
                _glyphs[g] = glyph with { X = glyph.X + shift, Y = height + drop };
            }
            height += line.Height;
        }
        // The last line needs no spacing below it.
        if (_lines.Count > 0)
        {
            height -= _lines[^1].Height * (1f - 1f / LineSpacing);
        }
        Size = new Vector2(width, height);
    }
}
