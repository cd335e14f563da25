using Kova.Engine.Mathematics;

namespace Kova.Engine.Graphics;

/// <summary>The immediate-mode label surface, in screen pixels with the origin at the top-left (as such labels are laid out).</summary>
public interface IOverlay
{
    void Label(Rect rect, string text, int fontSize, Color color);
}
