namespace Kova.Desktop.Text;

/// <summary>The font files chosen for the regular and the bold face; null means raylib's built-in font.</summary>
public readonly record struct FontFiles(string? Regular, string? Bold)
{
    /// <summary>The one line the log gets about fonts.</summary>
    public string Describe() => Regular is null
        ? "Font: raylib's built-in font (no sans-serif font file found)"
        : "Font: " + Regular + (Bold is not null && Bold != Regular ? ", bold: " + Bold : " (no bold face; bold drawn from the regular face)");
}
