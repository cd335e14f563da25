namespace Kova.Desktop.Text;

/// <summary>How far a character moves the pen at a pixel size.</summary>
public interface IGlyphMetrics
{
    float Advance(int codepoint, bool bold, float pixelSize);
}
