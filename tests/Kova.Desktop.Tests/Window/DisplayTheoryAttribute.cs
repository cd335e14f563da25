namespace Kova.Desktop.Tests.Window;

/// <summary>A table of cases that each need a real window: skipped when there is no display to open one on.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        Skip = new DisplayFactAttribute().Skip;
    }
}
