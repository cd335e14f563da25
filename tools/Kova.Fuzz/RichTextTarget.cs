using System.Text;
using Kova.Engine.Ui;

namespace Kova.Fuzz;

/// <summary>The rich-text parser on fuzzed UTF-8 text: it must never throw, and its runs must only hold the text's own characters.</summary>
public static class RichTextTarget
{
    public static void Run(ReadOnlySpan<byte> input)
    {
        string text = Encoding.UTF8.GetString(input);
        int length = 0;
        foreach (TextRun run in RichText.Parse(text))
        {
            length += run.Text.Length;
        }
        if (length > text.Length)
        {
            throw new InvalidOperationException("the runs hold more characters than the text");
        }
    }
}
