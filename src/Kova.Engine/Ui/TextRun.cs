using Kova.Engine.Mathematics;

namespace Kova.Engine.Ui;

/// <summary>
/// A stretch of rich text in one style, or a line break. A null colour or size means the label's own;
/// the drawn opacity is the run's alpha times the label's, and the drawn weight is bold when either the
/// run or the label is bold. A line-break run carries the size in force, which sets that line's height.
/// </summary>
public readonly record struct TextRun(string Text, Color? Color = null, float? Size = null, bool Bold = false, bool IsLineBreak = false)
{
    public static TextRun LineBreak(Color? color, float? size, bool bold) => new("\n", color, size, bold, IsLineBreak: true);
}
