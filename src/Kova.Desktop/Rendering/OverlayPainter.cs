/*
 * Draws text labels through TextPainter, handing it the same slot object for the same call
 * position in every frame. BeginFrame has to come before a frame's labels, or the positions run on
 * and new slots keep being added.
 */
using System.Numerics;
using Kova.Desktop.Text;
using Kova.Engine.Graphics;
using Kova.Engine.Mathematics;

namespace Kova.Desktop.Rendering;

/// <summary>The immediate-mode label surface: each call of a frame gets its own cached layout slot, by call order.</summary>
public sealed class OverlayPainter : IOverlay
{
    private readonly TextPainter _text;
    private readonly List<object> _slots = new();
    private int _next;

    public OverlayPainter(TextPainter text)
    {
        _text = text;
    }

    public void BeginFrame() => _next = 0;

    public void Label(Rect rect, string text, int fontSize, Color color)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0)
        {
            return;
        }
        // Slots are kept between frames, so the list grows only to the largest label count; a
        // skipped label takes none.
        if (_next == _slots.Count)
        {
            _slots.Add(new object());
        }
        object slot = _slots[_next++];
        TextLayout layout = _text.Plain(slot, text, fontSize, false, TextAlign.Left);
        _text.Draw(layout, new Vector2(rect.X, rect.Y), color);
    }
}
