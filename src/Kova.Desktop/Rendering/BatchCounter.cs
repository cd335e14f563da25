namespace Kova.Desktop.Rendering;

/// <summary>
/// Counts the draw calls raylib issues for a frame, by following its batching rules for the quads the renderer
/// submits (raylib has no counter of its own): a quad on another texture than the one before starts a new
/// draw, a blend change or the end of the frame flushes the batch, and a full batch (too many quads or too
/// many draws) flushes early. Each non-empty draw of a flush is one glDrawElements.
/// </summary>
public sealed class BatchCounter
{
    /// <summary>rlgl's default batch: 8192 quads of vertex buffer and 256 draws before it flushes by itself.</summary>
    public const int BatchQuads = 8192;
    public const int BatchDraws = 256;

    private uint _texture;
    private int _quadsInDraw;
    private int _quadsInBatch;
    private int _drawsInBatch;

    /// <summary>Draw calls of the frame so far.</summary>
    public int DrawCalls { get; private set; }
    /// <summary>Quads of the frame, glyphs included.</summary>
    public int Quads { get; private set; }
    public int Glyphs { get; private set; }
    /// <summary>Screen pixels the frame's sprite quads cover (glyphs not counted), overdraw included.</summary>
    public double QuadPixels { get; private set; }
    /// <summary>Texels the frame's sprite quads sample, in the same share as their pixels fall inside the window.</summary>
    public double QuadTexels { get; private set; }
    /// <summary>The sum of the glyphs' pixel sizes.</summary>
    public double GlyphSizes { get; private set; }
    /// <summary>Batches flushed because the blend mode changed.</summary>
    public int BlendFlushes { get; private set; }

    public void BeginFrame()
    {
        DrawCalls = Quads = Glyphs = BlendFlushes = 0;
        QuadPixels = QuadTexels = GlyphSizes = 0;
        Reset();
    }

    /// <summary>A sprite quad covering so many screen pixels, drawn from so many texels.</summary>
    public void Quad(uint texture, float pixels, float texels = 0f)
    {
        Submit(texture);
        QuadPixels += pixels;
        QuadTexels += texels;
    }

    /// <summary>A glyph quad of a font drawn at a pixel size.</summary>
    public void Glyph(uint texture, float size)
    {
        Submit(texture);
        Glyphs++;
        GlyphSizes += size;
    }

    private void Submit(uint texture)
    {
        if (_quadsInBatch == BatchQuads)
        {
            Flush();
        }
        if (texture != _texture)
        {
            if (_quadsInDraw > 0)
            {
                _drawsInBatch++;
                _quadsInDraw = 0;
                if (_drawsInBatch >= BatchDraws)
                {
                    Flush();
                }
            }
            _texture = texture;
        }
        _quadsInDraw++;
        _quadsInBatch++;
        Quads++;
    }

    /// <summary>The blend mode changed: raylib draws what it holds first.</summary>
    public void BlendChanged()
    {
        if (_quadsInBatch > 0)
        {
            BlendFlushes++;
        }
        Flush();
    }

    /// <summary>The batch is drawn (the frame ends, or raylib flushes).</summary>
    public void Flush()
    {
        if (_quadsInDraw > 0)
        {
            _drawsInBatch++;
        }
        DrawCalls += _drawsInBatch;
        Reset();
    }

    private void Reset()
    {
        _texture = 0;
        _quadsInDraw = 0;
        _quadsInBatch = 0;
        _drawsInBatch = 0;
    }
}
