using Kova.Engine.Graphics;

namespace Kova.Engine.Ui;

/// <summary>A text on the canvas with colour, size and bold tags.</summary>
public sealed class RichTextLabel : UiElement
{
    private string _text = "";
    private IReadOnlyList<TextRun>? _runs;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (!string.Equals(_text, value, StringComparison.Ordinal))
            {
                _text = value;
                _runs = null;
            }
        }
    }

    /// <summary>Font size in reference units, before any size tag.</summary>
    public float FontSize { get; set; } = 36f;
    public bool Bold { get; set; }
    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>
    /// The text split into styled runs. Parsed on first use and kept until the text changes, so the same
    /// list instance comes back while the text stays the same (a renderer may cache by it).
    /// </summary>
    public IReadOnlyList<TextRun> Runs => _runs ??= RichText.Parse(_text);
}
