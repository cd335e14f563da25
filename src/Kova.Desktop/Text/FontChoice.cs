namespace Kova.Desktop.Text;

/// <summary>
/// Chooses the font files: what fontconfig names for "sans-serif" and "sans-serif:bold" when the file is
/// there and is a TrueType or OpenType font, else a few well-known files, else raylib's built-in font.
/// A missing bold face falls back to the regular one.
/// </summary>
public static class FontChoice
{
    private static readonly string[] KnownRegular =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/Library/Fonts/Arial.ttf",
        "C:\\Windows\\Fonts\\segoeui.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
    };

    private static readonly string[] KnownBold =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "C:\\Windows\\Fonts\\segoeuib.ttf",
        "C:\\Windows\\Fonts\\arialbd.ttf",
    };

    /// <param name="match">Asks fontconfig for a pattern's file; null when it cannot answer.</param>
    /// <param name="exists">Whether a file exists.</param>
    public static FontFiles Choose(Func<string, string?> match, Func<string, bool> exists)
    {
        string? regular = Pick(match("sans-serif"), KnownRegular, exists);
        string? bold = Pick(match("sans-serif:bold"), KnownBold, exists);
        if (regular is null)
        {
            return new FontFiles(bold, bold);
        }
        return new FontFiles(regular, bold ?? regular);
    }

    private static string? Pick(string? matched, string[] known, Func<string, bool> exists)
    {
        if (IsUsable(matched, exists))
        {
            return matched;
        }
        foreach (string path in known)
        {
            if (exists(path))
            {
                return path;
            }
        }
        return null;
    }

    // raylib reads TrueType and OpenType outlines; fontconfig may also answer with bitmap or Type 1 files.
    private static bool IsUsable(string? path, Func<string, bool> exists)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return false;
        }
        string ext = Path.GetExtension(path).ToLowerInvariant();
        return ext is ".ttf" or ".otf" && exists(path);
    }
}
