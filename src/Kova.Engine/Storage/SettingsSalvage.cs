using System.Text.Json;

namespace Kova.Engine.Storage;

/// <summary>
/// Reads what can still be read from a settings file that does not parse as a whole: every "key": "value"
/// pair whose two strings are whole, valid JSON strings. One damaged byte then costs at most the entry it sits
/// in; whether an entry is still the one that was written is for its reader to check (the saved profile carries
/// an integrity entry). A pair not followed by a comma, a closing brace or the end is taken only when no whole
/// pair has the same key, and its closing quote may still open the next pair: a lost quote must not cost the
/// entry after it too. Every quote may start a string, so a file made of escaped quotes would take time
/// quadratic in its length: the work is capped at a few passes over the file, far more than any real file needs.
/// </summary>
internal static class SettingsSalvage
{
    private const int PassesAllowed = 16;

    public static int Salvage(ReadOnlySpan<byte> bytes, IDictionary<string, string> into)
    {
        var whole = new HashSet<string>(StringComparer.Ordinal);
        long budget = (long)PassesAllowed * bytes.Length + 4096;
        int i = bytes.IndexOf((byte)'"');
        while (i >= 0 && i < bytes.Length && budget > 0)
        {
            if (TryPair(bytes, i, ref budget, out string? key, out string? value, out int end, out bool terminated))
            {
                if (terminated || !whole.Contains(key!))
                {
                    into[key!] = value!;
                }
                if (terminated)
                {
                    whole.Add(key!);
                }
                // An unterminated pair's closing quote is tried again as the start of the next one.
                i = terminated ? NextQuote(bytes, end) : end - 1;
            }
            else
            {
                i = NextQuote(bytes, i + 1);
            }
        }
        return into.Count;
    }

    private static int NextQuote(ReadOnlySpan<byte> bytes, int from)
    {
        int next = from < bytes.Length ? bytes[from..].IndexOf((byte)'"') : -1;
        return next < 0 ? -1 : from + next;
    }

    private static bool TryPair(ReadOnlySpan<byte> bytes, int start, ref long budget, out string? key, out string? value, out int end, out bool terminated)
    {
        value = null;
        end = start;
        terminated = false;
        if (!TryString(bytes, start, ref budget, out key, out int afterKey))
        {
            return false;
        }
        int colon = SkipSpace(bytes, afterKey);
        if (colon >= bytes.Length || bytes[colon] != ':')
        {
            return false;
        }
        int valueStart = SkipSpace(bytes, colon + 1);
        if (!TryString(bytes, valueStart, ref budget, out value, out end))
        {
            return false;
        }
        int after = SkipSpace(bytes, end);
        terminated = after >= bytes.Length || bytes[after] == ',' || bytes[after] == '}';
        return true;
    }

    // A JSON string from the quote at start: no raw control characters (so it never runs past a line end),
    // valid escapes and valid UTF-8, all checked by the JSON reader itself.
    private static bool TryString(ReadOnlySpan<byte> bytes, int start, ref long budget, out string? text, out int end)
    {
        text = null;
        end = start;
        if (start >= bytes.Length || bytes[start] != '"')
        {
            return false;
        }
        int i = start + 1;
        while (i < bytes.Length && bytes[i] != '"')
        {
            if (bytes[i] < 0x20)
            {
                budget -= i - start;
                return false;
            }
            i += bytes[i] == '\\' ? 2 : 1;
        }
        // The scan, and the reader's pass over a string it found.
        budget -= 2L * (i - start);
        if (i >= bytes.Length || budget < 0)
        {
            return false;
        }
        end = i + 1;
        try
        {
            var reader = new Utf8JsonReader(bytes[start..end]);
            if (!reader.Read() || reader.TokenType != JsonTokenType.String)
            {
                return false;
            }
            text = reader.GetString();
            return text != null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return false;
        }
    }

    private static int SkipSpace(ReadOnlySpan<byte> bytes, int i)
    {
        while (i < bytes.Length && bytes[i] is (byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r')
        {
            i++;
        }
        return i;
    }
}
