namespace Kova.Desktop.Text;

/// <summary>
/// Chooses the font files: the faces the game ships (in <c>fonts/</c> beside the executable, or in the macOS
/// bundle's resources), so every desktop draws the same text at the same size; when they are missing, what
/// fontconfig names for "sans-serif" and "sans-serif:bold" if that is a TrueType or OpenType file, else a few
/// well-known system files, else raylib's built-in font. A missing bold face falls back to the regular one.
/// </summary>
public static class FontChoice
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    private static readonly string[] KnownRegular =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/Library/Fonts/Arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/System/Library/Fonts/Supplemental/Verdana.ttf",
        "/System/Library/Fonts/Geneva.ttf",
        "C:\\Windows\\Fonts\\segoeui.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
    };

    private static readonly string[] KnownBold =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/System/Library/Fonts/Supplemental/Verdana Bold.ttf",
        "C:\\Windows\\Fonts\\segoeuib.ttf",
        "C:\\Windows\\Fonts\\arialbd.ttf",
    };

    /// <summary>Where the shipped faces are looked for: beside the executable, then in a macOS bundle's resources.</summary>
    public static string[] ShippedFolders()
    {
        string here = AppContext.BaseDirectory;
        return new[] { Path.Join(here, "fonts"), Path.GetFullPath(Path.Join(here, "..", "Resources", "fonts")) };
    }

    /// <summary>The game's own choice: its shipped faces, else the system's.</summary>
    public static FontFiles ChooseForThisBuild() => Choose(ShippedFolders(), FontConfigLookup.Match, File.Exists);

    /// <param name="shipped">Folders that may hold the shipped faces, in order.</param>
    /// <param name="match">Asks fontconfig for a pattern's file; null when it cannot answer. Not asked when the shipped faces are there.</param>
    /// <param name="exists">Whether a file exists.</param>
    public static FontFiles Choose(IReadOnlyList<string> shipped, Func<string, string?> match, Func<string, bool> exists)
    {
        foreach (string folder in shipped)
        {
            string regular = Path.Join(folder, RegularFile);
            if (exists(regular))
            {
                string bold = Path.Join(folder, BoldFile);
                return new FontFiles(regular, exists(bold) ? bold : regular);
            }
        }
        string? system = Pick(match("sans-serif"), KnownRegular, exists);
        string? systemBold = Pick(match("sans-serif:bold"), KnownBold, exists);
        if (system is null)
        {
            return new FontFiles(systemBold, systemBold);
        }
        return new FontFiles(system, systemBold ?? system);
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
