/*
 * Splits a tagged label string into a flat list of styled runs in one pass from left to right.
 * Parse offers each bracketed stretch to TryApplyTag and hands other characters to State.Append,
 * which gathers them until the style differs or a line break comes. The style in force lives in
 * State, together with the stacks that closing tags restore from. A refused tag must leave State
 * untouched, because its characters are then kept as text. State is created per call, so parses
 * share nothing.
 */
using System.Globalization;
using System.Text;
using Kova.Engine.Mathematics;

namespace Kova.Engine.Ui;

/// <summary>
/// Parses the label tags the game writes: <c>&lt;color=#rrggbb&gt;</c>, <c>&lt;color=#rrggbbaa&gt;</c>,
/// <c>&lt;color=white&gt;</c> (also black, red, green, yellow), <c>&lt;size=N&gt;</c>, <c>&lt;b&gt;</c> and
/// their closing tags, and "\n" line breaks. A tag stays in force until it is closed (which restores the
/// style it replaced) or replaced by another of its kind. Anything else between angle brackets is text.
/// </summary>
public static class RichText
{
    private sealed class State
    {
        public readonly StringBuilder Pending = new();
        public readonly List<TextRun> Runs = new();
        /// <summary>
        /// Holds the colour each open tag replaced; null stands for the label's own. Sizes have
        /// their own stack, so colour and size tags may overlap without nesting properly.
        /// </summary>
        public readonly Stack<Color?> Colors = new();
        public readonly Stack<float?> Sizes = new();
        public Color? Color;
        public float? Size;
        /// <summary>
        /// A count rather than a flag, so in "&lt;b&gt;&lt;b&gt;x&lt;/b&gt;y&lt;/b&gt;" the y is
        /// still bold.
        /// </summary>
        public int BoldDepth;

        public bool Bold => BoldDepth > 0;

        // The style of the pending text; tags that end up changing nothing do not split a run.
        private Color? _pendingColor;
        private float? _pendingSize;
        private bool _pendingBold;

        public void Append(char c)
        {
            // The style is compared only when a character arrives, so "a<b></b>c" yields the
            // single run "ac".
            if (Pending.Length > 0 && (_pendingColor != Color || _pendingSize != Size || _pendingBold != Bold))
            {
                Flush();
            }
            if (Pending.Length == 0)
            {
                (_pendingColor, _pendingSize, _pendingBold) = (Color, Size, Bold);
            }
            Pending.Append(c);
        }

        /// <summary>
        /// Emits the captured style, not the current one: when "&lt;b&gt;x&lt;/b&gt;" ends, Bold is
        /// already false, yet x must come out bold.
        /// </summary>
        public void Flush()
        {
            if (Pending.Length == 0)
            {
                return;
            }
            Runs.Add(new TextRun(Pending.ToString(), _pendingColor, _pendingSize, _pendingBold));
            Pending.Clear();
        }
    }

    public static IReadOnlyList<TextRun> Parse(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return Array.Empty<TextRun>();
        }
        var state = new State();
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '\n')
            {
                // Pending text goes out first so that runs stay in reading order.
                state.Flush();
                state.Runs.Add(TextRun.LineBreak(state.Color, state.Size, state.Bold));
                i++;
                continue;
            }
            if (c == '<')
            {
                int close = text.IndexOf('>', i + 1);
                // IndexOf gives -1 when no bracket closes, and the '<' is then plain text.
                if (close > 0 && TryApplyTag(text.AsSpan(i + 1, close - i - 1), state))
                {
                    i = close + 1;
                    continue;
                }
            }
            // Only this one character is consumed after a refused tag, so a real tag further on is
            // still found: in "<<b>x" the first '<' is text and the x is bold.
            state.Append(c);
            i++;
        }
        state.Flush();
        return state.Runs.ToArray();
    }

    /// <summary>Applies a tag's effect to the style; false (and no change) when the tag is not one we know.</summary>
    private static bool TryApplyTag(ReadOnlySpan<char> tag, State state)
    {
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            state.BoldDepth++;
            return true;
        }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            // With nothing open, the closing tag is refused and shows as text.
            if (state.BoldDepth == 0)
            {
                return false;
            }
            state.BoldDepth--;
            return true;
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (state.Colors.Count == 0)
            {
                return false;
            }
            state.Color = state.Colors.Pop();
            return true;
        }
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            if (state.Sizes.Count == 0)
            {
                return false;
            }
            state.Size = state.Sizes.Pop();
            return true;
        }
        if (TryValue(tag, "color", out ReadOnlySpan<char> colorText))
        {
            // Parsed before the push, so a bad colour leaves no stray stack entry.
            if (!TryParseColor(colorText, out Color color))
            {
                return false;
            }
            state.Colors.Push(state.Color);
            state.Color = color;
            return true;
        }
        if (TryValue(tag, "size", out ReadOnlySpan<char> sizeText))
        {
            // The invariant culture reads "1.5" alike on every system; NaN, infinity, zero and
            // negative sizes are refused.
            if (!float.TryParse(sizeText, NumberStyles.Float, CultureInfo.InvariantCulture, out float size)
                || !float.IsFinite(size) || size <= 0f)
            {
                return false;
            }
            state.Sizes.Push(state.Size);
            state.Size = size;
            return true;
        }
        return false;
    }

    private static bool TryValue(ReadOnlySpan<char> tag, string name, out ReadOnlySpan<char> value)
    {
        value = default;
        // The length test comes first to keep the index in range, and it demands a value: "size="
        // is refused, "size=8" gives "8".
        if (tag.Length <= name.Length + 1 || tag[name.Length] != '='
            || !tag[..name.Length].Equals(name, StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }
        value = tag[(name.Length + 1)..];
        return true;
    }

    private static bool TryParseColor(ReadOnlySpan<char> text, out Color color)
    {
        if (text.Length > 0 && text[0] == '#')
        {
            return Color.TryParseHex(text, out color);
        }
        // The out value must be set even on refusal; the caller ignores it then.
        color = Color.White;
        if (text.Equals("white", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }
        if (text.Equals("black", StringComparison.OrdinalIgnoreCase))
        {
            color = Color.Black;
            return true;
        }
        if (text.Equals("red", StringComparison.OrdinalIgnoreCase))
        {
            color = new Color(1f, 0f, 0f);
            return true;
        }
        if (text.Equals("green", StringComparison.OrdinalIgnoreCase))
        {
            color = Color.FromBytes(0x00, 0x80, 0x00);
            return true;
        }
        if (text.Equals("yellow", StringComparison.OrdinalIgnoreCase))
        {
            color = new Color(1f, 1f, 0f);
            return true;
        }
        return false;
    }
}
